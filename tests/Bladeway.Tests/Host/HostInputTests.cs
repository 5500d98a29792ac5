/*
 * Checks that DiscardPending drops queued button and key changes, including a full click within
 * one frame, but keeps the mouse position.
 */
namespace Bladeway.Tests.Host;

public sealed class HostInputTests
{
    [Fact]
    public void Discarded_input_never_reaches_the_frame()
    {
        var engine = new GameEngine(1);
        var input = engine.Input;
        input.SetMousePosition(new Vector2(10, 20));
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false); // a click shorter than a frame
        input.TapKey(KeyCode.Escape);
        input.SetKey(KeyCode.Space, true);

        // Has to run before the frame, since the checks below read the state that the frame leaves
        // behind.
        input.DiscardPending();
        engine.RunFrame(1 / 60.0);

        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetKeyDown(KeyCode.Escape));
        Assert.False(input.GetKey(KeyCode.Space));
        Assert.Equal(new Vector2(10, 20), input.mousePosition);
    }
}
