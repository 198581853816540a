using System.Runtime.InteropServices;

namespace BusGame.Desktop.Platform;

/// <summary>
/// Opens and closes a connection to the X display the window library would use. Its own attempt
/// ends in a crash when there is no server; ours ends in a message.
/// </summary>
public static partial class X11Display
{
    /// <summary>True when the X server of DISPLAY takes a connection; null when libX11 is not installed.</summary>
    public static bool? CanOpen()
    {
        try
        {
            var display = OpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = CloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
