/*
 * Opens the settings dialog in cash and in plain mode and checks the calm-camera switch twice
 * over. First a tap must reach PlayerPrefs and a reopened dialog must show the stored value. Then
 * the row's world rectangle, taken by Corners, must lie within the panel's height and apart from
 * its neighbours, whose list depends on the mode.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Dialogs;

public class SettingsDialogLookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_dialog_switch_stores_the_calm_camera_and_shows_it_again_clear_of_its_neighbours(bool cash)
    {
        var f = new DialogsFixture(cash);
        var settings = DialogsFixture.View<SettingDialog>();
        settings.Open();
        f.Settle();
        var toggle = DialogsFixture.Child(settings, "Panel/CalmCamera/tgl_CalmCamera").GetComponent<Toggle>()!;
        Assert.False(toggle.isOn);
        f.Tap(settings, "Panel/CalmCamera/tgl_CalmCamera");
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.CalmCameraKey, 0));

        settings.Close();
        f.Settle();
        // The preference changes while the dialog is closed, so the toggle can only read off again
        // if opening refreshes it from the store.
        PlayerPrefs.SetInt(Settings.CalmCameraKey, 0);
        settings.Open();
        f.Settle();
        Assert.False(toggle.isOn);

        var row = Corners(DialogsFixture.Child(settings, "Panel/CalmCamera"));
        // Plain mode's panel has no rewards line or button (and ends below the switches).
        var neighbours = cash ? new[] { "Panel/Remove Ads", "Panel/lb_desc", "Panel/btn_Options", "Panel/Close" } : new[] { "Panel/btn_Options", "Panel/Close" };
        // Remove Ads must exist exactly in cash mode, which keeps the neighbour list above true to
        // the panel.
        Assert.Equal(cash, settings.Visual!.transform.Find("Panel/Remove Ads") is not null);
        var panel = Corners(DialogsFixture.Child(settings, "Panel"));
        Assert.True(row.min.Y > panel.min.Y && row.max.Y < panel.max.Y, "the calm-camera row lies on the panel");
        var options = Corners(DialogsFixture.Child(settings, "Panel/btn_Options"));
        Assert.True(options.min.Y > panel.min.Y, "the way into the options lies on the panel");
        foreach (var other in neighbours)
        {
            var o = Corners(DialogsFixture.Child(settings, other));
            // Two rectangles overlap only when their ranges cross on both axes. The comparisons
            // are strict, so a row ending at y 10 and a neighbour starting at 10 pass.
            var overlaps = row.min.X < o.max.X && o.min.X < row.max.X && row.min.Y < o.max.Y && o.min.Y < row.max.Y;
            Assert.False(overlaps, "the calm-camera row overlaps " + other);
        }
    }

    private static (Vector2 min, Vector2 max) Corners(Transform t)
    {
        // Taking the minimum and maximum makes the result independent of the order of the corners.
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
    }
}
