using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Immediate;

/// <summary>
/// The per-frame draw list of the immediate-mode GUI: labels recorded while <c>OnGUI</c> runs
/// (the renderer calls <c>GameEngine.RunOnGUI</c> while drawing overlays and then draws
/// <see cref="labels"/> in order, over everything else). The list is cleared at the start of
/// each frame; headless, nothing draws it.
/// </summary>
public sealed class ImmediateGui : IEngineSystem
{
    private readonly List<GuiLabelCommand> _labels = new();

    private ImmediateGui()
    {
    }

    public static ImmediateGui For(EngineWorld engine) => EngineSystemCache<ImmediateGui>.For(engine, static _ => new ImmediateGui());

    public int Order => 200;

    public ReadOnlyListView<GuiLabelCommand> labels => new(_labels);

    internal void Add(GuiLabelCommand c) => _labels.Add(c);

    public void Clear() => _labels.Clear();

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FrameStart)
        {
            _labels.Clear();
        }
    }
}
