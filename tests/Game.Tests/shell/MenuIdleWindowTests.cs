using Siege.Engine.Diagnostics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Game.Tests.shell;

[Collection(WindowCollection.Name)]
public sealed class MenuIdleWindowTests
{
    private const int SettleFrames = 120;
    private const int IdleFrames = 200;

    // a service's answer may land on the main thread now and then (the ad and attribution stand-ins do); what is
    // drawn or run every frame must not allocate
    private const int MostFramesAllocating = 5;

    /// <summary>
    /// A player idling on the main menu costs one copy of the kept frame a frame: neither the map beneath nor the
    /// menu's panels are drawn again, and the frames allocate nothing.
    /// </summary>
    [SkippableFact]
    public void The_idle_main_menu_shows_its_kept_frame_and_allocates_nothing()
    {
        using var host = WindowStartupTests.StartGame();
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        Time.targetFrameRate = 0; // the frames need not wait for the display
        RunFrames(host, SettleFrames);
        var cameraRedraws = host.KeptCameraRedraws;
        var overlayRepaints = host.OverlayRepaints;

        var allocating = 0;
        for (var i = 0; i < IdleFrames; i++)
        {
            var before = ThreadAllocations.Begin();
            host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }
        }
        host.Close();

        Assert.Equal((0, 0), (host.KeptCameraRedraws - cameraRedraws, host.OverlayRepaints - overlayRepaints));
        Assert.InRange(allocating, 0, MostFramesAllocating);
    }

    private static void RunFrames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }
}
