namespace Bladeway.Host;

/// <summary>How a headless host answers a rewarded-video request (in the window the player decides).</summary>
public enum VideoBehaviour
{
    /// <summary>The video is watched to the end: the answer is 1.</summary>
    Watch,

    /// <summary>The video is closed early: the answer is 0.</summary>
    Skip,

    /// <summary>The host never answers, as a crashed advert SDK would.</summary>
    NeverAnswer,
}
