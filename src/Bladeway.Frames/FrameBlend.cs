namespace Bladeway.Frames;

/// <summary>How a draw is blended over what is behind it.</summary>
public enum FrameBlend
{
    /// <summary>Ordinary see-through blending (also what opaque draws are drawn under).</summary>
    Alpha,

    /// <summary>Added onto what is behind: glows, bursts, blur streaks.</summary>
    Additive,
}
