/*
 * Loads the main level, takes the HUD from the live GameManager and checks the buttons under its
 * animated canvas in one loop. The loop splits by name: btn_NoThanks must have a fully transparent
 * fill, the others a darker pressed tint.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Scenes;

public sealed class EndPanelLookTests
{
    private static (DialogsFixture Fixture, UIGameplay Hud) Level()
    {
        var f = new DialogsFixture();
        f.Load("Main");
        return (f, GameManager.Instance!.UIGameplay!);
    }

    [Fact]
    public void The_end_panels_buttons_darken_and_shrink_when_pressed_and_no_thanks_has_no_fill()
    {
        var (_, hud) = Level();
        var canvas = hud.anim!.gameObject;
        // Passing true takes in inactive objects, so buttons on hidden panels count too.
        var buttons = canvas.GetComponentsInChildren<UIButton>(true);
        Assert.Contains(buttons, b => b.name == "btn_Claim");

        foreach (var b in buttons)
        {
            Assert.True(b.GetComponent<UIPressScale>() is not null, $"{b.name} does not shrink when pressed");
            var fill = b.targetGraphic!.color;
            if (b.name == "btn_NoThanks")
            {
                Assert.Equal(0f, fill.a);
            }
            else
            {
                var pressed = b.colors.pressedColor;
                // One channel below 1 is enough: (1, 0.8, 1) passes, plain white fails.
                Assert.True(pressed.r < 1f || pressed.g < 1f || pressed.b < 1f, $"{b.name} keeps its colour when pressed");
            }
        }
    }
}
