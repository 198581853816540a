using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BusGame.Desktop.Audio;

/// <summary>
/// On Linux without a sound card the ALSA library prints a few dozen error lines while the
/// audio device is being looked for. We say "audio off" once in the log instead.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    /// <summary>Runs <paramref name="action"/> with ALSA's error printing silenced, then restores it.</summary>
    public static void Quietly(Action action)
    {
        var silenced = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try
        {
            action();
        }
        finally
        {
            if (silenced)
            {
                TrySetHandler(null);
            }
        }
    }

    // ALSA's handler takes printf-style arguments after these; it is fine to leave them unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            return SetErrorHandler(handler) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
