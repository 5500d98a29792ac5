using System.Collections;
using Bladeway.Engine.Core;

namespace Bladeway.Game.UI;

/// <summary>The timed sequences views and controllers run on the view manager's component.</summary>
internal static class UIRoutines
{
    /// <summary>Calls <paramref name="action"/> once, at the end of the current frame.</summary>
    public static IEnumerator AfterFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }

    /// <summary>Calls <paramref name="action"/> once, after <paramref name="seconds"/> of game time.</summary>
    public static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
