using System.Runtime.InteropServices;
using Siege.Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed partial class X11DisplayTests
{
    /// <summary>
    /// An X server with no client left resets and turns away whoever connects meanwhile; a window opened right after
    /// the last one closed met that now and then. The held connection keeps the server from ever being empty.
    /// </summary>
    [SkippableFact]
    public void While_the_display_is_held_connections_made_right_after_the_last_one_closed_are_all_accepted()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "windows go through X on Linux only");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        Skip.IfNot(X11Display.Connect(), "the display does not answer");

        var refused = 0;
        for (var i = 0; i < 500; i++)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                refused++;
                continue;
            }
            XCloseDisplay(display);
        }

        Assert.Equal(0, refused);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
