/*
 * Passes UI listener exceptions to the current engine; without one, they are dropped.
 */
namespace Bladeway.Engine.UI;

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
