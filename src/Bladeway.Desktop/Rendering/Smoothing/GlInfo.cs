using System.Runtime.InteropServices;

namespace Bladeway.Desktop.Rendering.Smoothing;

/// <summary>Asks the GL driver who it is, to tell software rasterisers from real GPUs.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private delegate IntPtr GetStringFn(uint name);

    /// <summary>The GL_RENDERER string of the current context, or "" when it can't be read.</summary>
    public static string Renderer()
    {
        try
        {
            var lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn))
            {
                return "";
            }
            var getString = Marshal.GetDelegateForFunctionPointer<GetStringFn>(fn);
            var p = getString(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return "";
        }
    }

    /// <summary>
    /// The smoothing for <paramref name="renderer"/>: multisampling on a GPU; on a software
    /// rasteriser, where it would double the frame's cost, the edge filter, unless
    /// <paramref name="filterSetting"/> (BLADEWAY_FXAA) is "0".
    /// </summary>
    public static EdgeSmoothing SmoothingFor(string renderer, string? filterSetting) =>
        !IsSoftware(renderer) ? EdgeSmoothing.Multisampling
        : filterSetting == "0" ? EdgeSmoothing.None
        : EdgeSmoothing.Filter;

    /// <summary>
    /// Software rasterisers, where multisampling doubles the frame cost: Mesa's, Google's
    /// SwiftShader, and the GL 1.1 fallback Windows gives a machine without a driver.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Length == 0
        || renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
