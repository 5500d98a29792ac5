/*
 * Tests the options dialog with simulated taps and key presses, and reads the results from
 * PlayerOptions, the engine and the dialog's labels. Every test starts from Opened, which goes
 * through the settings dialog so that the route is covered too. A key button works in two steps: a
 * tap or Enter puts it into waiting, and the next key pressed is then bound, refused or, for
 * Escape, taken as giving up. Press supplies that key over whole frames.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Screens;

/// <summary>The options dialog, reached from the settings: its switches, the text size and the press-a-key capture.</summary>
public class OptionsDialogTests
{
    /// <summary>
    /// Returns the fixture together with the open dialog, since the tests need the fixture for
    /// input and the dialog for lookups. Both transitions are settled before the dialog is checked.
    /// </summary>
    private static (DialogsFixture f, OptionsDialog options) Opened()
    {
        var f = new DialogsFixture();
        f.Load("Main");
        var settings = DialogsFixture.View<SettingDialog>();
        settings.Open();
        f.Settle();
        f.Tap(settings, "Panel/btn_Options");
        f.Settle();
        var options = DialogsFixture.View<OptionsDialog>();
        Assert.True(options.Visual!.activeSelf);
        return (f, options);
    }

    /// <summary>
    /// The key is held for one frame and released for another. Without the release frame, a second
    /// press of the same key, as with repeated Tab, could not be told from holding it.
    /// </summary>
    private static void Press(DialogsFixture f, KeyCode key)
    {
        f.Engine.Input.SetKey(key, true);
        f.Frame();
        f.Engine.Input.SetKey(key, false);
        f.Frame();
    }

    [Fact]
    public void The_switches_and_the_text_size_store_what_they_show_and_take_effect_at_once()
    {
        var (f, options) = Opened();
        foreach (var row in new[] { "ChopByToggle", "ReducedMotion", "ColourSafe" })
        {
            // Each switch must start off, so that the single tap below turns it on.
            Assert.False(DialogsFixture.Child(options, $"Panel/{row}/tgl_{row}").GetComponent<Toggle>()!.isOn);
            f.Tap(options, $"Panel/{row}/tgl_{row}");
        }
        Assert.True(PlayerOptions.ChopByToggle);
        Assert.True(PlayerOptions.ReducedMotion);
        Assert.True(PlayerOptions.ColourSafeObstacles);

        f.Tap(options, "Panel/TextSize/btn_150");
        Assert.Equal(150, PlayerOptions.TextSize);
        // The stored size is a percentage and the scale a factor: 150 / 100 = 1.5. The scale must
        // change without reopening the dialog.
        Assert.Equal(1.5f, UISystem.For(f.Engine).textScale);

        // Kept in the encrypted store: a new run reads the same.
        PlayerOptions.ResetForTests();
        // Both classes drop what they hold in memory, so the values read next must come from the
        // stored preferences.
        PlayerPrefsMgr.ResetForTests();
        Assert.True(PlayerOptions.ChopByToggle && PlayerOptions.ReducedMotion && PlayerOptions.ColourSafeObstacles);
        Assert.Equal(150, PlayerOptions.TextSize);
        // The entry sits under the hash of its key, and the plain key name must not appear in the
        // store at all.
        Assert.True(PlayerPrefs.HasKey(PlayerPrefsMgr.GetHash(PlayerOptions.TextSizeKey)));
        Assert.False(PlayerPrefs.HasKey(PlayerOptions.TextSizeKey));
    }

    [Fact]
    public void A_key_button_binds_the_next_key_pressed_and_that_key_does_nothing_else()
    {
        var (f, options) = Opened();
        f.Tap(options, "Panel/ChopKey/btn_ChopKey");
        Assert.Equal("Press a key", DialogsFixture.TextOf(options, "Panel/ChopKey/btn_ChopKey/lb_text"));

        Press(f, KeyCode.J);
        Assert.Equal(KeyCode.J, PlayerOptions.ChopKey);
        // The binding has to reach the engine's input as well as the stored options, or the new
        // key would be shown but not work.
        Assert.Equal(KeyCode.J, f.Engine.Input.chopKey);
        Assert.Equal("J", DialogsFixture.TextOf(options, "Panel/ChopKey/btn_ChopKey/lb_text"));

        // A second back key; Escape while waiting gives up and leaves the dialog open.
        f.Tap(options, "Panel/BackKey/btn_BackKey");
        Press(f, KeyCode.Escape);
        // Escape is the back key at the start, so this shows that giving up changed nothing. It
        // would also close the dialog were it not taken by the waiting button.
        Assert.Equal(KeyCode.Escape, PlayerOptions.BackKey);
        Assert.True(options.Visual!.activeSelf);
        f.Tap(options, "Panel/BackKey/btn_BackKey");
        Press(f, KeyCode.Backspace);
        Assert.Equal(KeyCode.Backspace, PlayerOptions.BackKey);
        Assert.Equal("Backspace", DialogsFixture.TextOf(options, "Panel/BackKey/btn_BackKey/lb_text"));

        // The new back key closes the dialog, as Escape does.
        Press(f, KeyCode.Backspace);
        f.Settle();
        Assert.False(options.Visual.activeSelf);
    }

    [Fact]
    public void Tab_reaches_every_control_of_the_dialog_and_Enter_starts_waiting_for_a_key()
    {
        var (f, options) = Opened();
        var reached = new HashSet<string>();
        // Twenty presses are more than the nine controls expected, so focus can pass over all of
        // them; the set ignores repeats.
        for (var i = 0; i < 20; i++)
        {
            Press(f, KeyCode.Tab);
            if (EventSystem.current.currentSelectedGameObject is { } focused)
            {
                reached.Add(focused.name);
            }
        }
        string[] controls = ["tgl_ChopByToggle", "tgl_ReducedMotion", "tgl_ColourSafe", "btn_100", "btn_125", "btn_150", "btn_ChopKey", "btn_BackKey", "Close"];
        Assert.All(controls, c => Assert.Contains(c, reached));

        // Where focus rests after twenty presses is not assumed, so Tab goes on until the chop
        // button has it. The loop can end because the check above has shown that Tab reaches this
        // button.
        while (EventSystem.current.currentSelectedGameObject?.name != "btn_ChopKey")
        {
            Press(f, KeyCode.Tab);
        }
        Press(f, KeyCode.Return);
        Assert.Equal("Press a key", DialogsFixture.TextOf(options, "Panel/ChopKey/btn_ChopKey/lb_text"));
        Press(f, KeyCode.K);
        Assert.Equal(KeyCode.K, PlayerOptions.ChopKey);
    }

    /// <summary>
    /// Tab is refused with a reason of its own. Escape only cancels, so its null note stands for
    /// the usual text, KeyBindButton.OptionsNote.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Tab, "Tab is kept for the menus.")]
    [InlineData(KeyCode.Escape, null)]
    public void A_key_kept_for_something_else_is_refused_with_the_reason_and_the_old_key_stays(KeyCode key, string? note)
    {
        var (f, options) = Opened();
        f.Tap(options, "Panel/ChopKey/btn_ChopKey");
        Press(f, key);
        Assert.Equal(KeyCode.Space, PlayerOptions.ChopKey);
        Assert.Equal("Space", DialogsFixture.TextOf(options, "Panel/ChopKey/btn_ChopKey/lb_text"));
        Assert.Equal(note ?? KeyBindButton.OptionsNote, DialogsFixture.TextOf(options, "Panel/lb_note"));
        Assert.True(options.Visual!.activeSelf);
    }
}
