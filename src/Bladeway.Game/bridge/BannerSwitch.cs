using Bladeway.Engine.Core;

namespace Bladeway.Game.Bridge;

/// <summary>
/// Imposes its own banner visibility while its object is enabled and restores the earlier one
/// when disabled, so views hidden in the reverse order of showing unwind correctly.
/// </summary>
public sealed class BannerSwitch : MonoBehaviour
{
    private static bool state;

    /// <summary>What this object wants while enabled; authored.</summary>
    public bool mShowBanner;

    private bool lastState;

    /// <summary>The banner visibility last asked of the host.</summary>
    public static bool State => state;

    public static void ShowBanner(bool show)
    {
        state = show;
        GameToPlatform.ShowBanner(show);
    }

    protected override void OnEnable()
    {
        lastState = state;
        state = mShowBanner;
        GameToPlatform.ShowBanner(mShowBanner);
    }

    protected override void OnDisable()
    {
        state = lastState;
        GameToPlatform.ShowBanner(lastState);
    }

    internal static void ResetForTests() => state = false;
}
