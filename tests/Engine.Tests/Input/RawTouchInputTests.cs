/*
 * Feeds scripted touches, a back key and screen values into a headless host's input devices and
 * checks what game code reads from them. Scripted input is delivered by the next frame and stamped
 * with the source's clock in milliseconds. The touch source must be started before it collects,
 * and then holds its records until TryRead takes them out.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Input;

namespace Engine.Tests.Input;

public sealed class RawTouchInputTests
{
    [Fact]
    public void Records_collect_between_reads_and_are_read_once_in_order_with_the_source_clock()
    {
        using var host = new HeadlessHost();
        var devices = InputDevices.Current!;
        devices.Touches.Start();
        devices.Scripted!.Touch(TouchPhase.Began, 10, 20, 0);
        devices.Scripted.Touch(TouchPhase.Began, 30, 40, 1);
        host.RunFrame(0.5f);
        // Delivered by the second frame, at 500 + 250 = 750 ms, while the two touches before it
        // share the stamp 500.
        devices.Scripted.Touch(TouchPhase.Ended, 11, 21, 0);
        host.RunFrame(0.25f);

        var read = new List<RawTouch>();
        // Each call removes the oldest record, and false means that none is left.
        while (devices.Touches.TryRead(out var touch))
        {
            read.Add(touch);
        }

        Assert.Equal(
            [new RawTouch(TouchPhase.Began, 10, 20, 500, 0), new RawTouch(TouchPhase.Began, 30, 40, 500, 1), new RawTouch(TouchPhase.Ended, 11, 21, 750, 0)],
            read);
        Assert.False(devices.Touches.TryRead(out _));
        Assert.Equal(750, devices.Touches.CurrentTimeMilliseconds, 3);
    }

    [Fact]
    public void A_stopped_source_collects_nothing_and_a_full_one_drops_the_oldest()
    {
        using var host = new HeadlessHost();
        var devices = InputDevices.Current!;
        // Sent before Start, so this touch is lost and not kept for later.
        devices.Scripted!.Touch(TouchPhase.Began, 1, 1);
        host.RunFrame();
        Assert.Equal(0, devices.Touches.PendingCount);

        devices.Touches.Start();
        for (var i = 0; i < 300; i++)
        {
            devices.Scripted.Touch(TouchPhase.Moved, i, 0);
        }
        host.RunFrame();

        Assert.Equal(256, devices.Touches.PendingCount);
        Assert.True(devices.Touches.TryRead(out var oldest));
        // Of the 300 moves, with x from 0 to 299, the source keeps 256; the first 44, x 0 to 43,
        // are dropped.
        Assert.Equal(44, oldest.x);
    }

    [Fact]
    public void The_back_key_counts_only_in_the_frame_it_was_pressed_and_the_screen_reports_its_size()
    {
        using var host = new HeadlessHost();
        var script = InputDevices.Current!.Scripted!;
        script.ScreenWidth = 800;
        script.ScreenHeight = 600;
        script.Dpi = 25f;
        script.PressBack();
        host.RunFrame();
        Assert.True(InputDevices.Current!.BackPressedThisFrame);
        host.RunFrame();
        Assert.False(InputDevices.Current!.BackPressedThisFrame);
        Assert.Equal((800, 600, 25f), (Screen.width, Screen.height, Screen.dpi));
        Assert.Equal(new Siege.Engine.Rect(0, 0, 800, 600), Screen.safeArea);
    }

    [Fact]
    public void Each_host_gets_fresh_devices()
    {
        InputDevices first;
        // The block disposes this host before the next one is built, so no devices are current in
        // between.
        using (var host = new HeadlessHost())
        {
            first = InputDevices.Current!;
            first.Touches.Start();
        }
        Assert.Null(InputDevices.Current);
        using var next = new HeadlessHost();
        Assert.NotSame(first, InputDevices.Current);
        // The first source was started, so a false here shows that the running state did not carry
        // over.
        Assert.False(InputDevices.Current!.Touches.IsRunning);
    }
}
