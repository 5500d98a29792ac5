/*
 * Hands exceptions caught from UI event listeners to the current world, dropping them without one.
 */
using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Events;

internal static class UIEventErrors
{
    public static void Report(Exception ex)
    {
        if (EngineWorld.HasCurrent)
        {
            EngineWorld.Current.ReportException(ex, "UI event listener");
        }
    }
}
