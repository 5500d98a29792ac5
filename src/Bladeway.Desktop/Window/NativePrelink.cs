using System.Reflection;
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
    public static Task Start() => Task.Run(BindAll);

    private static void BindAll()
    {
        foreach (var type in (ReadOnlySpan<Type>)[typeof(Raylib), typeof(Rlgl)])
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
}
