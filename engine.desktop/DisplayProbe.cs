using System.Runtime.InteropServices;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. The native library crashes when its display cannot be reached, so on
/// X11 the display is opened here first, and kept open until the window is: a display server left with no client
/// resets itself (a virtual one under a test runner does), and the window would wait for that reset.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    private IntPtr m_Library;
    private IntPtr m_Display;
    private readonly CloseDisplay? m_Close;

    private DisplayProbe(IntPtr library, IntPtr display, CloseDisplay? close)
    {
        m_Library = library;
        m_Display = display;
        m_Close = close;
    }

    /// <summary>A probe holding the display when a window may be opened; otherwise null and why.</summary>
    public static DisplayProbe? Open(out string? reason)
    {
        reason = null;
        var none = new DisplayProbe(IntPtr.Zero, IntPtr.Zero, null);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return none;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return none;
            reason = "no display (DISPLAY is not set)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return none; // cannot check; let the window try
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return none;
        }
        var handle = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            reason = $"cannot open the display '{display}'";
            return null;
        }
        return new DisplayProbe(x11, handle, Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close));
    }

    /// <summary>Lets the display go; once the window is open it holds the display itself.</summary>
    public void Dispose()
    {
        if (m_Display != IntPtr.Zero) m_Close!(m_Display);
        if (m_Library != IntPtr.Zero) NativeLibrary.Free(m_Library);
        m_Display = m_Library = IntPtr.Zero;
    }
}
