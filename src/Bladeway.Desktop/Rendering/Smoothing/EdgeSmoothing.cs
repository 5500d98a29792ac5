namespace Bladeway.Desktop.Rendering.Smoothing;

/// <summary>How the window smooths the 3D pass's edges.</summary>
internal enum EdgeSmoothing
{
    /// <summary>Hard edges: a software renderer with the filter switched off.</summary>
    None,

    /// <summary>Multisampling, asked for when the window opens: cheap on a GPU.</summary>
    Multisampling,

    /// <summary>The 3D pass drawn into a texture and copied to the screen through the edge filter.</summary>
    Filter,
}
