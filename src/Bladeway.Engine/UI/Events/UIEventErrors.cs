using Bladeway.Engine.Runtime;

namespace Bladeway.Engine.UI.Events;

internal static class UIEventErrors
{
    public static void Report(Exception ex)
    {
        if (GameEngine.HasCurrent)
        {
            GameEngine.Current.ReportException(ex, "UI event listener");
        }
    }
}
