using System.Reflection;
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Services;

namespace Game.Tests.services;

/// <summary>A listener that throws on the stand-ins' worker threads: the failure is logged and the process goes on.</summary>
[Collection("Statics")]
public sealed class StandInCallbackFaultTests : IDisposable
{
    private readonly CoreWorld core = new();

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Compares the whole message, so the name of the work, the exception's type and its text must
    /// all match.
    /// </summary>
    private int Failures(string work) =>
        core.Messages(LogType.Exception).Count(m => m == work + " failed: InvalidOperationException: listener broke");

    [Fact]
    public void An_ad_listener_that_throws_is_logged_and_each_ad_still_ends()
    {
        var ads = new AdStandIn(scripted: true);
        ads.SetListener(DispatchProxy.Create<IAdListener, BrokenListener>());
        ads.ShowRewardedVideo(AdStandIn.StandInPlacement);

        ads.FailShow(1, "no fill");
        ads.CloseEarly();

        // The failed show and the early close each reach the listener once, which makes two logged
        // failures.
        Assert.Equal(2, Failures("ad stand-in callback"));
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void An_attribution_listener_that_throws_is_logged_for_data_and_for_failures()
    {
        var attribution = new AttributionStandIn(null, scripted: true);
        attribution.Init("key", "app", DispatchProxy.Create<IAttributionListener, BrokenListener>());

        attribution.Deliver("{\"af_status\":\"Organic\"}");
        attribution.Fail("offline");

        Assert.Equal(2, Failures("attribution stand-in callback"));
    }

    /// <summary>
    /// DispatchProxy derives a class from this one at run time, so it must not be sealed and needs
    /// a parameterless constructor.
    /// </summary>
    public class BrokenListener : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => throw new InvalidOperationException("listener broke");
    }
}
