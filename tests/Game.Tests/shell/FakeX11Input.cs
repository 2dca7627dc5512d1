using System.Runtime.InteropServices;

namespace Game.Tests.shell;

/// <summary>Sends pointer and key input to the X server as a device would, through its test extension.</summary>
internal static partial class FakeX11Input
{
    /// <summary>Moves the pointer to (x, y) from the screen's top-left corner.</summary>
    public static bool MoveTo(int x, int y) => Send(display => XTestFakeMotionEvent(display, -1, x, y, 0));

    /// <summary>Presses and releases the left button at once.</summary>
    public static bool Click() => Send(static display =>
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
    });

    /// <summary>Presses and releases the key of an X key symbol at once, as a quick tap does.</summary>
    public static bool TapKey(ulong keysym) => Send(display =>
    {
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
    });

    private static bool Send(Action<IntPtr> events)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            events(display);
            XFlush(display);
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
