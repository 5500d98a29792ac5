/*
 * Keeps each URL in call order and opens none.
 */
using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

internal sealed class RecordingLinks : ILinks
{
    public List<string> Opened { get; } = [];

    public void OpenURL(string url) => Opened.Add(url);
}
