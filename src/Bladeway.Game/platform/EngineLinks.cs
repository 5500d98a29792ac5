using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Core;

namespace Bladeway.Game.Platform;

/// <summary>Links opened by the running engine's application (the desktop's opener).</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The game's one home of the engine's link opener.")]
public sealed class EngineLinks : ILinks
{
    public void OpenURL(string url) => Application.OpenURL(url);
}
