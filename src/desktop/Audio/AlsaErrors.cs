using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off standard error: when a device is there but will not open, the sound library
/// reports it once as a warning of ours, and ALSA's search through its configuration is of no use to a player.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA on this machine: nothing of it can print either
        }
    }

    // ALSA's handler takes (file, line, function, err, fmt, ...); the named arguments are all that is read here
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
