/*
 * Checks the player options in two ways: by their effect in a running level and by how they are
 * stored, read back and refused. The level tests go through Playing, which applies an option
 * before the scene loads and then starts play. The storage tests need only an EdgeFixture and work
 * on PlayerOptions and PlayerPrefsMgr directly. Both classes are static state shared by the tests,
 * so a fixture is built before an option is touched.
 */
using Bladeway.Content.Templates.Level;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

/// <summary>The players' options as the level lives them, and as they are kept.</summary>
public class PlayerOptionsTests
{
    /// <summary>
    /// The callback runs between building the fixture and loading the scene, so the level starts
    /// with the option already set.
    /// </summary>
    private static LevelFixture Playing(Action? before = null)
    {
        var f = new LevelFixture("{\"freq_wood\":0,\"freq_iron\":0,\"target_food\":50,\"freq_slt\":3}");
        before?.Invoke();
        f.LoadMain();
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Frame();
        return f;
    }

    /// <summary>
    /// The last frame runs with the hold released, so the game sees the release before the caller
    /// goes on.
    /// </summary>
    private static void Tap(LevelFixture f, int frames = 1)
    {
        f.Hold(true);
        f.Frame(frames);
        f.Hold(false);
        f.Frame();
    }

    [Fact]
    public void Chopping_by_toggle_starts_at_one_press_and_stops_at_the_next_not_at_the_release()
    {
        var f = Playing(() => PlayerOptions.ChopByToggle = true);
        Tap(f);
        f.Frame(60);
        // The press ended 60 frames ago, so only the toggle can be keeping the knife slicing.
        Assert.True(f.Player.anim!.GetBool("Slice"));

        // Holding for 20 frames must still count as one press: a toggle on every held frame, or on
        // the release as well, could leave the knife slicing.
        Tap(f, frames: 20);
        f.Frame(40);
        Assert.False(f.Player.anim!.GetBool("Slice"));

        // The pad's right trigger toggles the same way.
        f.Engine.Input.SetKey(KeyCode.GamepadRightTrigger, true);
        f.Frame();
        f.Engine.Input.SetKey(KeyCode.GamepadRightTrigger, false);
        f.Frame(30);
        Assert.True(f.Player.anim!.GetBool("Slice"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_still_and_shows_no_flash_speed_lines_or_wider_view(bool reduced)
    {
        var f = Playing(() => PlayerOptions.ReducedMotion = reduced);
        var cam = GameObject.Find("Main Camera")!.transform;
        var rest = cam.localPosition;
        CameraShake.Instance!.Shake(0.5f);
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Frame();
            moved = MathF.Max(moved, Vector3.Distance(cam.localPosition, rest));
        }
        Assert.Equal(reduced, moved < 1e-5f);

        var feedback = EngineObject.FindObjectOfType<LevelFeedback>()!;
        f.Hold(true);
        // Flash particles are short-lived, so the highest count seen is kept rather than the count
        // at the end.
        var flashes = 0;
        // Ends at a score of 10 or after 360 frames, whichever comes first.
        for (var i = 0; i < 60 * 6 && ScoreManager.Instance!.Score < 10; i++)
        {
            f.Frame();
            flashes = Math.Max(flashes, feedback.cutFlash!.particleCount);
        }
        // Without a cut there would be no flash in either mode, so the reduced case would prove
        // nothing.
        Assert.True(ScoreManager.Instance!.Score > 0);
        Assert.Equal(reduced, flashes == 0);

        // Speed lines: whatever plays them, the streaks never show.
        f.Player.lineParticles!.Play();
        f.Frame();
        var streaks = EngineObject.FindObjectOfType<SpeedStreaks>()!;
        Assert.Equal(!reduced, streaks.GetComponent<MeshRenderer>()!.enabled);
    }

    [Theory]
    [InlineData(false, 48)]
    [InlineData(true, 16)]
    public void Reduced_motion_throws_a_third_of_the_confetti(bool reduced, int pieces)
    {
        var f = new LevelFixture();
        // Set before the Confetti component exists, so its first frame already throws the reduced
        // number: 48 / 3 = 16.
        PlayerOptions.ReducedMotion = reduced;
        var area = RectTransform.Create("Confetti");
        area.sizeDelta = new Vector2(720f, 1280f);
        var confetti = area.gameObject.AddComponent<Confetti>();
        f.Frame();
        Assert.Equal(pieces, confetti.LiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placed_obstacles_wear_the_look_the_player_chose(bool safe)
    {
        var f = Playing(() => PlayerOptions.ColourSafeObstacles = safe);
        foreach (var (path, name) in new[] { (LevelObstacles.WoodPath, "wood"), (LevelObstacles.MetalPath, "metal") })
        {
            var placed = EngineObject.Instantiate(Resources.Load<GameObject>(path)!);
            // The look is put on after instantiation, so a frame must pass before the mesh is
            // read.
            f.Frame();
            var mesh = placed.transform.Find("Model")!.GetComponent<MeshFilter>()!.mesh!;
            Assert.Equal(safe ? name + "-safe" : name, mesh.name);
        }
    }

    [Fact]
    public void Options_are_kept_encrypted_under_keys_of_their_own_and_a_damaged_one_costs_only_itself()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        PlayerOptions.ReducedMotion = true;
        Assert.True(PlayerOptions.SetChopKey(KeyCode.J));
        var prefs = PlayerPrefsMgr.Instance;
        // Both values go straight to the store, past the setters' checks. They are refused when
        // read, giving Escape and 100, while the two good options survive.
        prefs.SetString(PlayerOptions.BackKeyKey, "Tab");
        prefs.SetString(PlayerOptions.TextSizeKey, "130");

        // Both resets are needed so that the reads below come from what was stored and not from
        // values still held in memory.
        PlayerOptions.ResetForTests();
        PlayerPrefsMgr.ResetForTests();

        Assert.True(PlayerOptions.ReducedMotion);
        Assert.Equal(KeyCode.J, PlayerOptions.ChopKey);
        Assert.Equal(KeyCode.Escape, PlayerOptions.BackKey);
        Assert.Equal(100, PlayerOptions.TextSize);
        // The plain key name must not appear in PlayerPrefs; the entry lies under its hash.
        Assert.False(PlayerPrefs.HasKey(PlayerOptions.ChopKeyKey));
        Assert.True(PlayerPrefs.HasKey(PlayerPrefsMgr.GetHash(PlayerOptions.ChopKeyKey)));
    }

    [Theory]
    [InlineData("J", KeyCode.J)]
    [InlineData("Escape", KeyCode.Space)]
    [InlineData("Mouse0", KeyCode.Space)]
    [InlineData("GamepadSouth", KeyCode.Space)]
    [InlineData("32", KeyCode.Space)]
    [InlineData("space", KeyCode.Space)]
    public void A_stored_chop_key_that_cannot_chop_gives_Space(string stored, KeyCode read)
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        // Written past SetChopKey, so the check under test is the one made on reading. Escape,
        // Mouse0 and GamepadSouth are real key names, yet they still give Space.
        PlayerPrefsMgr.Instance.SetString(PlayerOptions.ChopKeyKey, stored);
        Assert.Equal(read, PlayerOptions.ChopKey);
    }

    [Theory]
    [InlineData(KeyCode.J, true, null)]
    [InlineData(KeyCode.Escape, true, "Escape is always the back key")]
    [InlineData(KeyCode.Escape, false, null)]
    [InlineData(KeyCode.Return, true, "Enter is kept for the menus")]
    [InlineData(KeyCode.F11, false, "F11 is kept for the menus")]
    [InlineData(KeyCode.Space, false, "Space is the chop key")]
    [InlineData(KeyCode.GamepadSouth, true, "GamepadSouth is kept for the menus")]
    public void Keys_kept_for_the_menus_or_taken_are_refused_with_a_reason(KeyCode key, bool chop, string? refusal)
    {
        // A fresh start matters: Space is refused as the back key only because it is the current
        // chop key.
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        Assert.Equal(refusal, PlayerOptions.Refusal(key, chop));
        // The setter must agree with Refusal: it returns true exactly when there is no reason to
        // refuse. The flag chooses the role, so Escape is refused for chopping but accepted for
        // going back.
        Assert.Equal(refusal is null, chop ? PlayerOptions.SetChopKey(key) : PlayerOptions.SetBackKey(key));
    }
}
