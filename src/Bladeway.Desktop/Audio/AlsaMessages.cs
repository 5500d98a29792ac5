using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladeway.Desktop.Audio;

/// <summary>
/// ALSA writes its own complaints straight to the terminal ("Cannot get card index …") while the
/// sound device is looked for. Whether a device was found is the game's to say, once, in its log;
/// so before the device opens, ALSA's messages are sent nowhere.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can reach the terminal either.
        }
    }

    // ALSA's handler takes a format and its arguments; reading none of them is safe with the C
    // calling convention, where the caller clears the stack.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
