using System.Runtime.InteropServices;
using Raylib_cs;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// The OpenGL driver behind the open window: its name, whether it draws in software (there
/// multisampling costs about three times the frame, so the window is opened without it), and a
/// flush that hands what was drawn so far to its rasteriser threads.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] SystemLibraries = { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    // Names software OpenGL drivers report; matched anywhere in the string, any case.
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "apple software renderer", "microsoft basic render", "gdi generic",
    };

    private static bool _flushResolved;
    private static nint _flushSlot;
    private static nint _flushExport;

    /// <summary>True for a driver that rasterises on the CPU; an unknown driver (null) counts as a GPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>GL_RENDERER of the current context, or null when it cannot be read (no window yet, no GL entry point found).</summary>
    public static string? Name()
    {
        var glGetString = Raylib.IsWindowReady() ? Function("glGetString") : 0;
        if (glGetString == 0)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)glGetString)(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// glFlush: a software rasteriser starts on the triangles sent so far while the game goes on
    /// sending the rest, instead of doing all of a frame's pixels at the swap. False without the entry point.
    /// </summary>
    public static bool Flush()
    {
        if (!_flushResolved)
        {
            _flushResolved = true;
            _flushSlot = Slot("glFlush");
            _flushExport = _flushSlot == 0 ? SystemExport("glFlush") : 0;
        }

        // raylib's slot is filled again for every window it opens, so it is read at each call.
        var flush = _flushSlot != 0 ? *(nint*)_flushSlot : _flushExport;
        if (flush == 0)
        {
            return false;
        }

        ((delegate* unmanaged<void>)flush)();
        return true;
    }

    /// <summary>
    /// glFinish: waits until every flushed draw is rasterised. Called before a window's GL objects
    /// go, so no rasteriser thread is still working on them when they are freed.
    /// </summary>
    public static void Finish()
    {
        var finish = Raylib.IsWindowReady() ? Function("glFinish") : 0;
        if (finish != 0)
        {
            ((delegate* unmanaged<void>)finish)();
        }
    }

    /// <summary>An OpenGL 1.1 entry point of the current context (0 when none is found).</summary>
    private static nint Function(string name)
    {
        var slot = Slot(name);
        return slot != 0 && *(nint*)slot != 0 ? *(nint*)slot : SystemExport(name);
    }

    /// <summary>Where raylib keeps the entry point it loaded for the current window (it exports those slots).</summary>
    private static nint Slot(string name) =>
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib) && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            ? slot
            : 0;

    /// <summary>The system GL library's own export: it has every OpenGL 1.1 function.</summary>
    private static nint SystemExport(string name)
    {
        foreach (var lib in SystemLibraries)
        {
            if (NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn))
            {
                return fn;
            }
        }

        return 0;
    }
}
