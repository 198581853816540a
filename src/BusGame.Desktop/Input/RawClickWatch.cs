using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BusGame.Desktop.Input;

/// <summary>
/// Counts presses and releases of the left mouse button as the X server reports them, on a
/// connection of our own. The window library only keeps the button's state once per frame, so a
/// press and release that arrive together (a quick click, a touchpad tap) never show there; the
/// server's raw button events still carry both. Where there is no X server this stays off.
/// </summary>
internal sealed unsafe partial class RawClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit event structures: the generic event cookie and the raw event it points to.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;

    private RawClickWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(192);
    }

    /// <summary>A watch on the X server of this session, or null when there is none or it lacks raw input.</summary>
    public static RawClickWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            return new RawClickWatch(display, opcode);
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

    /// <summary>The left-button presses and releases that arrived since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = *(int*)(_event + CookieEvtype);
            var data = *(byte**)(_event + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    presses++;
                }
                else if (type == RawButtonRelease)
                {
                    releases++;
                }
            }

            XFreeEventData(_display, _event);
        }

        return (presses, releases);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
