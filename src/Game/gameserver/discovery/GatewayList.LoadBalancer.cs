/*
 * Runs discovery from the first balancer request to a gateway list sorted by round trip.
 * startCheckingLoadBalancer resets the state and schedules the requests; checkLoadbalancer then
 * runs per frame, and once a reply is signalled it checks the version and starts the ping sweep.
 * Replies reorder the list until the pings are finished, and stopCheckingLoadBalancer ends the
 * stage. Results reach the session as raised events, with FirstPingReceived limited to one per
 * sweep.
 */
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>The load-balancer stage, the version gate and the ping sweep.</summary>
public partial class GatewayList
{
    private const int firstPingGoodMillis = 200;

    public LoadBalancerRoutineData? loadBalancerRoutineUdp;
    public LoadBalancerRoutineData? loadBalancerRoutineUdpAlternative;
    public LoadBalancerRoutineData? loadBalancerRoutineTcp;
    public LoadBalancerRoutineData? loadBalancerRoutineTcpAlternative;
    public LoadBalancerRoutineData? pingRoutineUdp;
    public LoadBalancerRoutineData? pingRoutineTcp;
    /// <summary>
    /// The reply count at the last sort; a higher count triggers the next one.
    /// </summary>
    public int lastPingsReceived;
    public int pingSweepElapsedMillis;
    public bool firstPingReceivedEventFired;
    /// <summary>
    /// True from startCheckingPings until the stage stops or restarts; it decides whether stopping
    /// raises AllPingsReceived.
    /// </summary>
    private bool pingSweep;

    public void startCheckingLoadBalancer()
    {
        loadBalancer = new LoadBalancerConnection();
        // Comes after the new connection is created, because it clears that object's ping
        // counters; it also raises currentId, which makes older replies stale.
        resetPingStatus();
        pingSweep = false;
        lock (lock_listGateways)
        {
            testGatewayProgress = TestGatewayProgress.None;
            testGateway = null;
            loadBalancerDone = 0;
            loadBalancerDoneHandled = false;
            loadBalancerHandled = false;
            LoadBalancerConnection.done = false;
        }
        // The start delays are staggered: UDP at once, TCP after 5000, and the alternative ports
        // after 10,000 if they are allowed.
        loadBalancerRoutineUdp = new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.UDP, 0, false);
        loadBalancerRoutineTcp = new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.TCP, 5000, false);
        loadBalancerRoutineUdpAlternative = tryAlternatePorts ? new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.UDP, 10_000, true) : null;
        loadBalancerRoutineTcpAlternative = tryAlternatePorts ? new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.TCP, 10_000, true) : null;
        pingRoutineUdp = null;
        pingRoutineTcp = null;
    }

    public void stopCheckingLoadBalancer()
    {
        // Tested before the flag is cleared. Stopping ahead of the sweep, as after a failed
        // version check, raises no AllPingsReceived.
        if (pingSweep)
        {
            raise(Events.AllPingsReceived);
        }
        pingSweep = false;
        loadBalancer?.stopAll();
        loadBalancer = null;
        loadBalancerRoutineUdp = loadBalancerRoutineTcp = loadBalancerRoutineUdpAlternative = loadBalancerRoutineTcpAlternative = null;
        pingRoutineUdp = pingRoutineTcp = null;
        LoadBalancerConnection.instance = null;
    }

    /// <summary>A UDP ping reply came: the TCP ping schedule is not needed.</summary>
    public void dropTcpPingRoutine()
    {
        if (pingSweep)
        {
            pingRoutineTcp = null;
        }
    }

    private void resetPingStatus()
    {
        LoadBalancerConnection.currentId++;
        if (loadBalancer != null)
        {
            lock (loadBalancer.lock_ping)
            {
                loadBalancer.pingsSent = 0;
                loadBalancer.pingsReceived = 0;
            }
        }
        firstPingReceivedEventFired = false;
    }

    /// <summary>
    /// Returns the schedules that exist, from an array built at the call, so clearing a field
    /// during the loop does not disturb it.
    /// </summary>
    private IEnumerable<LoadBalancerRoutineData> loadBalancerRoutines() =>
        new[] { loadBalancerRoutineUdp, loadBalancerRoutineUdpAlternative, loadBalancerRoutineTcp, loadBalancerRoutineTcpAlternative }.OfType<LoadBalancerRoutineData>();

    private void checkLoadbalancer(int frameMillis)
    {
        var lb = loadBalancer!;
        lb.Update();
        // The exchange takes the signal set on the request's thread and clears it in one step;
        // loadBalancerDoneHandled limits the version check to one per discovery.
        if (Interlocked.Exchange(ref loadBalancerDone, 0) == 1 && !loadBalancerDoneHandled)
        {
            loadBalancerDoneHandled = true;
            if (!gotGatewayWithRightVersion())
            {
                // The failed check has already stopped the stage and set loadBalancer to null, so
                // nothing below may run.
                return;
            }
        }
        if (pingSweep)
        {
            checkNeedToSortGatewayList(frameMillis);
        }
        foreach (var routine in loadBalancerRoutines())
        {
            if (!routine.Update(frameMillis))
            {
                routine.routine = LoadBalancerRoutine(routine);
            }
        }
        // Falls back to DNS when the UDP schedule has run for over 5000 ms and no lookup was ever
        // tried. During the ping sweep that schedule is null, so this cannot fire.
        if (loadBalancerRoutineUdp is { elapsedMillis: > 5000 } && dnsLookupLastAttempt == 0 && dnsLookup == null)
        {
            startDnsLookup(originalDns, port, false, false);
        }
        var busy = false;
        // Uses |= and not ||, since a short circuit would leave the TCP schedule without its
        // update while UDP is busy.
        busy |= updatePingRoutine(ref pingRoutineUdp, frameMillis);
        busy |= updatePingRoutine(ref pingRoutineTcp, frameMillis);
        // The sweep ends when neither schedule is left and no request is waiting.
        // FirstPingReceived goes out before the stop, so it precedes AllPingsReceived even if no
        // gateway replied.
        if (pingSweep && !busy && lb.countWaiting() == 0)
        {
            raiseFirstPingReceived();
            stopCheckingLoadBalancer();
        }
    }

    private bool updatePingRoutine(ref LoadBalancerRoutineData? routine, int frameMillis)
    {
        if (routine == null)
        {
            return false;
        }
        if (routine.Update(frameMillis))
        {
            return true;
        }
        // Pings go out in one round: a schedule that has already looped is dropped, whereas the
        // balancer schedules are started again.
        if (routine.loopNumber != 0)
        {
            routine = null;
            return false;
        }
        routine.isPing = true;
        routine.routine = LoadBalancerRoutine(routine);
        return true;
    }

    /// <summary>Under the list lock: a gateway must accept this client's version, or an update is required.</summary>
    private bool gotGatewayWithRightVersion()
    {
        bool accepted;
        short highest = short.MinValue;
        lock (lock_listGateways)
        {
            accepted = listGateways.Any(g => g.accepts(networkVersion));
            // Staging entries can satisfy the version check but do not suggest an update. For a
            // client at 25, ranges 20-25 and 24-26 give LoadBalancerDone and then UpdateAvailable;
            // a lone 26-27 gives UpdateRequired.
            foreach (var gateway in listGateways.Where(g => !g.isTestGateway))
            {
                highest = Math.Max(highest, gateway.version);
            }
        }
        if (!accepted)
        {
            raise(Events.UpdateRequired);
            stopCheckingLoadBalancer();
            return false;
        }
        raise(Events.LoadBalancerDone);
        if (networkVersion < highest)
        {
            raise(Events.UpdateAvailable);
        }
        startCheckingPings();
        return true;
    }

    private void startCheckingPings()
    {
        resetPingStatus();
        pingSweep = true;
        lastPingsReceived = 0;
        pingSweepElapsedMillis = 0;
        loadBalancerRoutineUdp = loadBalancerRoutineTcp = loadBalancerRoutineUdpAlternative = loadBalancerRoutineTcpAlternative = null;
        int count;
        lock (lock_listGateways)
        {
            count = listGateways.Count;
        }
        // With one gateway there is nothing to compare, so the session may go on at once; with no
        // ping schedules, checkLoadbalancer ends the sweep when no request is waiting.
        if (count <= 1)
        {
            raiseFirstPingReceived();
            return;
        }
        // If UDP has worked for the balancer, TCP pings are held back by 5000, which gives
        // dropTcpPingRoutine time to cancel them; otherwise both start together.
        var viaUdp = countLoadBalancerReplysUdp + countLoadBalancerReplysUdpAltPort > 0;
        pingRoutineUdp = new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.UDP, 0, false) { isPing = true };
        pingRoutineTcp = new LoadBalancerRoutineData(LoadBalancerConnection.TransportType.TCP, viaUdp ? 5000 : 0, false) { isPing = true };
    }

    private void checkNeedToSortGatewayList(int frameMillis)
    {
        pingSweepElapsedMillis += frameMillis;
        int received;
        lock (loadBalancer!.lock_ping)
        {
            received = loadBalancer.pingsReceived;
        }
        int count;
        lock (lock_listGateways)
        {
            count = listGateways.Count;
        }
        if (received > lastPingsReceived)
        {
            lastPingsReceived = received;
            // A best round trip under 200 ms is good enough to let the session go on while slower
            // gateways are still being measured.
            if (sortGatewayListByPing() < firstPingGoodMillis)
            {
                raiseFirstPingReceived();
            }
        }
        // Six or more gateways with at least one reply get 10 seconds, other cases 5. Passing the
        // deadline raises the event but does not end the sweep.
        var deadline = count >= 6 && lastPingsReceived > 0 ? 10_000 : 5000;
        if (pingSweepElapsedMillis > deadline)
        {
            raiseFirstPingReceived();
        }
    }

    /// <summary>Under the list lock: the list by round trip, smallest first; the smallest in milliseconds.</summary>
    private long sortGatewayListByPing()
    {
        lock (lock_listGateways)
        {
            // Taken inside the list lock; keep that order wherever both are needed.
            lock (loadBalancer!.lock_ping)
            {
                listGateways.Sort((a, b) => a.pingTicks.CompareTo(b.pingTicks));
                // Ticks become milliseconds: 1,500,000 gives 150. An empty list reports 2500, the
                // same as an unmeasured gateway, so it never counts as a good ping.
                return listGateways.Count == 0 ? 2500 : listGateways[0].pingTicks / 10_000;
            }
        }
    }

    /// <summary>
    /// Several paths can end the wait; the flag lets the first one through, and resetPingStatus
    /// rearms it.
    /// </summary>
    private void raiseFirstPingReceived()
    {
        if (!firstPingReceivedEventFired)
        {
            firstPingReceivedEventFired = true;
            raise(Events.FirstPingReceived);
        }
    }
}
