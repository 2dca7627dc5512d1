using System.Runtime.InteropServices;

namespace Siege.Engine.Hosting;

/// <summary>
/// The process's own connection to the X display, made before the first window opens and held until the process ends.
/// <para>
/// Raylib carries on setting up drawing when its window layer could not reach the display, calling into a GL
/// context that was never made (a crash in native code), so no window is asked for until this connection stands.
/// </para>
/// <para>
/// Held open, it also keeps an X server from resetting each time the last window closes: a server in the middle of
/// a reset turns away the window opened right after.
/// </para>
/// </summary>
internal static partial class X11Display
{
    private static readonly Lock gate = new();
    private static IntPtr held;

    /// <summary>
    /// True once the process holds a connection to the display in DISPLAY; always true where windows do not go
    /// through X (the Linux window layer speaks X only).
    /// </summary>
    public static bool Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        lock (gate)
        {
            if (held != IntPtr.Zero)
            {
                return true;
            }
            try
            {
                // the window layer asks Xlib for thread support, which holds only when asked before any other call
                XInitThreads();
                held = XOpenDisplay(IntPtr.Zero);
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            return held != IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
