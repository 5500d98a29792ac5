/*
 * Checks how mouse and key changes made between two frames appear in the frame that follows. Each
 * step changes the engine's input, runs one frame and reads the result through the static Input.
 * Down and Up are edges that last one frame, while GetMouseButton and GetKey give the state left
 * after the last change.
 */
namespace Bladeway.Tests.Engine.InputSystem;

public sealed class InputEdgeTests
{
    [Fact]
    public void Input_edges_last_one_frame_and_a_click_shorter_than_a_frame_still_counts()
    {
        var engine = new GameEngine(1);
        var input = engine.Input;
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetMouseButtonDown(0));
        input.SetMouseButton(0, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonUp(0));

        // Pressed and released between two frames: both in the next frame, never seen held.
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // Both edges are true here and in the release-then-press case below. Only the kind of the
        // first change tells the two apart, as each has 2 changes.
        Assert.Equal((2, true), (input.GetMouseButtonChanges(0), input.GetMouseButtonFirstChangeIsPress(0)));
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));

        // Held, let go and pressed again between two frames: a release, then a press.
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        input.SetMouseButton(0, false);
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal((2, false), (input.GetMouseButtonChanges(0), input.GetMouseButtonFirstChangeIsPress(0)));

        // A tap leaves both edges for one frame and the key not held. Setting Space down and up by
        // hand must give the same edges.
        input.TapKey(KeyCode.Escape);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        engine.RunFrame(1 / 60.0);
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKeyUp(KeyCode.Space));
    }
}
