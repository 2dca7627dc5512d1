using SharedCode;
using System.Diagnostics;

namespace MultiplayerEngine;

/// <summary>A connection's ping record: last round trip, latency history and the server clock estimate.</summary>
public sealed class PingData
{
    private readonly object sync = new();
    private readonly Stopwatch timer = new();
    private double latestServerTime;
    private double roundTripTimeSeconds;

    /// <summary>Every one-way latency measured, in seconds, oldest first.</summary>
    public FixedSizedQueue<double> LatencyHistory { get; } = new(0);

    public double LatestServerTime
    {
        get
        {
            lock (sync)
            {
                return latestServerTime;
            }
        }
        set
        {
            lock (sync)
            {
                latestServerTime = value;
            }
        }
    }

    public double RoundTripTimeSeconds
    {
        get
        {
            lock (sync)
            {
                return roundTripTimeSeconds;
            }
        }
        set
        {
            lock (sync)
            {
                roundTripTimeSeconds = value;
            }
        }
    }

    public double LatencySeconds => RoundTripTimeSeconds / 2;

    public double CurrentServerTime
    {
        get
        {
            lock (sync)
            {
                return latestServerTime + timer.Elapsed.TotalSeconds;
            }
        }
    }

    /// <summary>The server clock is taken to have been read half-way through the round trip.</summary>
    public void Set(double client_ts_send, double server_ts, double client_ts_recv)
    {
        var latency = (client_ts_recv - client_ts_send) / 2;
        lock (sync)
        {
            latestServerTime = server_ts + latency;
            roundTripTimeSeconds = client_ts_recv - client_ts_send;
            timer.Restart();
        }
        LatencyHistory.Enqueue(latency);
    }
}
