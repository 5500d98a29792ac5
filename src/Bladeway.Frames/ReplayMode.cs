namespace Bladeway.Frames;

/// <summary>How <see cref="FrameReplayer"/> draws a frame's meshes.</summary>
public enum ReplayMode
{
    /// <summary>One draw per mesh, as a plain program draws a scene: the naive floor.</summary>
    Naive,

    /// <summary>
    /// Meshes that share a material merged into one world-space mesh, made once before drawing:
    /// the floor with every batch a static frame allows (see-through meshes keep their order).
    /// </summary>
    Batched,
}
