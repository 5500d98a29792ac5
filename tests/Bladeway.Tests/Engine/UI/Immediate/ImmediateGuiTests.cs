/*
 * Checks that labels drawn in OnGUI are recorded as commands for the engine that runs the frame,
 * and that they last for that frame only.
 */
namespace Bladeway.Tests.Engine.UI.Immediate;

public sealed class ImmediateGuiTests
{
    private sealed class Readout : MonoBehaviour
    {
        private readonly GUIStyle _style = new() { fontSize = 40, normal = new GUIStyleState { textColor = Color.red } };

        protected override void OnGUI() => GUI.Label(new Rect(0f, 0f, 200f, 200f), " FPS:60.00", _style);
    }

    [Fact]
    public void Gui_labels_are_recorded_while_drawing_and_cleared_each_frame()
    {
        var e = new GameEngine(1);
        new GameObject("fps").AddComponent<Readout>();

        // OnGUI runs because RunOnGUI is passed as the frame's drawing step. The next frame passes
        // none, so the old labels are cleared and no new ones come.
        e.RunFrame(1 / 60.0, e.RunOnGUI);
        var labels = ImmediateGui.For(e).labels;
        Assert.Equal(new GuiLabelCommand(new Rect(0f, 0f, 200f, 200f), " FPS:60.00", 40, Color.red, TextAnchor.UpperLeft, false), Assert.Single(labels));

        e.RunFrame(1 / 60.0);
        Assert.Empty(ImmediateGui.For(e).labels);
    }
}
