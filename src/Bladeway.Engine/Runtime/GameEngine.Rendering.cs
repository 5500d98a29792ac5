using Bladeway.Engine.Rendering;

namespace Bladeway.Engine.Runtime;

public sealed partial class GameEngine
{

    /// <summary>Fog and ambient light of this engine's scenes (what <see cref="RenderSettings"/> shows).</summary>
    public RenderState Rendering { get; } = new();
}
