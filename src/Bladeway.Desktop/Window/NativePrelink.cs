using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// Binds every Raylib entry point ahead, on another core. The runtime binds a native call the
/// first time it is made, and the binding leaves a little garbage on the calling thread: a call
/// first made in the middle of play (a batch's first index rewrite, the first mesh let go) would
/// be garbage in a frame that should make none.
/// </summary>
internal static class NativePrelink
{
    /// <remarks>A build compiled ahead of time has its native calls made already; it binds nothing.</remarks>
    public static Task Start() => RuntimeFeature.IsDynamicCodeSupported ? Task.Run(BindAll) : Task.CompletedTask;

    private static void BindAll()
    {
        Bind(typeof(Raylib));
        Bind(typeof(Rlgl));
    }

    private static void Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
            {
                continue;
            }
            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or MarshalDirectiveException or TypeLoadException)
            {
                // Declared by the binding but missing from this build of the library, or not
                // bindable ahead: such a call binds itself if it is ever made.
            }
        }
    }
}
