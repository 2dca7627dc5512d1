namespace Siege.Engine.Relay;

/// <summary>
/// Requests to the relay's match list: create, list, join, set unlisted, destroy and drop a connection. Each
/// answer reaches its callback on the main thread inside <see cref="Poll"/>. With the relay service on
/// 127.0.0.1, the first use makes sure one listens on the port, starting one in this process when the port is free.
/// </summary>
public sealed class RelayMatchmaker : IDisposable
{
    public delegate void DataResponse<T>(bool success, string extendedInfo, T responseData);

    public delegate void BasicResponse(bool success, string extendedInfo);

    private readonly Dictionary<int, Action<bool, string, RelayReader>> waiting = [];
    private readonly string host;
    private readonly int port;
    private RelayLink? link;
    private int nextRequest;

    public RelayMatchmaker(int relayPort, string relayHost = RelayService.LoopbackHost)
    {
        port = relayPort;
        host = relayHost;
    }

    /// <summary>The port of the relay service.</summary>
    public int RelayPort => port;

    /// <summary>The relay service's address or name.</summary>
    public string RelayHost => host;

    public void CreateMatch(string matchName, uint matchSize, bool matchAdvertise, string matchPassword, string publicClientAddress,
        string privateClientAddress, int eloScoreForMatch, int requestDomain, DataResponse<MatchInfo?> callback)
    {
        var frame = Request(RelayOp.CreateMatch, (ok, info, r) => callback(ok, info, ok ? ReadMatchInfo(r) : null));
        frame.Write(matchName);
        frame.Write((int)Math.Min(matchSize, int.MaxValue));
        frame.Write(matchAdvertise);
        frame.Write(matchPassword);
        frame.Write(requestDomain);
        Send(frame);
    }

    public void ListMatches(int startPageNumber, int resultPageSize, string matchNameFilter, bool filterOutPrivateMatchesFromResults,
        int eloScoreTarget, int requestDomain, DataResponse<List<MatchInfoSnapshot>?> callback)
    {
        var frame = Request(RelayOp.ListMatches, (ok, info, r) => callback(ok, info, ok ? ReadSnapshots(r) : null));
        frame.Write(startPageNumber);
        frame.Write(resultPageSize);
        frame.Write(matchNameFilter);
        frame.Write(filterOutPrivateMatchesFromResults);
        frame.Write(requestDomain);
        Send(frame);
    }

    public void JoinMatch(ulong networkId, string matchPassword, string publicClientAddress, string privateClientAddress,
        int eloScoreForClient, int requestDomain, DataResponse<MatchInfo?> callback)
    {
        var frame = Request(RelayOp.JoinMatch, (ok, info, r) => callback(ok, info, ok ? ReadMatchInfo(r) : null));
        frame.Write(networkId);
        frame.Write(matchPassword);
        frame.Write(requestDomain);
        Send(frame);
    }

    /// <summary>Lists or unlists a match this process created.</summary>
    public void SetMatchAttributes(ulong networkId, bool isListed, int requestDomain, BasicResponse callback)
    {
        var frame = Request(RelayOp.SetMatchAttributes, (ok, info, _) => callback(ok, info));
        frame.Write(networkId);
        frame.Write(isListed);
        frame.Write(requestDomain);
        Send(frame);
    }

    /// <summary>Removes a match this process created; its connections are closed.</summary>
    public void DestroyMatch(ulong networkId, int requestDomain, BasicResponse callback)
    {
        var frame = Request(RelayOp.DestroyMatch, (ok, info, _) => callback(ok, info));
        frame.Write(networkId);
        frame.Write(requestDomain);
        Send(frame);
    }

    /// <summary>Closes one connection of a match this process created.</summary>
    public void DropConnection(ulong networkId, int connectionId, int requestDomain, BasicResponse callback)
    {
        var frame = Request(RelayOp.DropConnection, (ok, info, _) => callback(ok, info));
        frame.Write(networkId);
        frame.Write(connectionId);
        frame.Write(requestDomain);
        Send(frame);
    }

    /// <summary>Runs the callbacks of the answers that arrived; a lost link fails every pending request.</summary>
    public void Poll()
    {
        var current = link;
        if (current == null)
        {
            return;
        }
        while (current.Incoming.TryDequeue(out var frame))
        {
            // answers are rare and their callbacks may keep the reader, so the buffer is left to the collector
            var reader = new RelayReader(frame.Buffer, 1, frame.Length - 1);
            if (frame.Op != RelayOp.Answer)
            {
                continue;
            }
            int id = reader.ReadInt32();
            bool ok = reader.ReadBoolean();
            string info = reader.ReadString() ?? "";
            if (reader.valid && waiting.Remove(id, out var answer))
            {
                answer(ok, info, reader);
            }
        }
        if (current.IsClosed)
        {
            link = null;
            var failed = waiting.Values.ToArray();
            waiting.Clear();
            foreach (var answer in failed)
            {
                answer(false, current.CloseReason, new RelayReader([]));
            }
        }
    }

    /// <summary>Closes the link; the relay then destroys the matches this process created.</summary>
    public void Dispose()
    {
        link?.Dispose();
        link = null;
        waiting.Clear();
    }

    private RelayWriter Request(RelayOp op, Action<bool, string, RelayReader> answer)
    {
        int id = ++nextRequest;
        waiting[id] = answer;
        var frame = RelayFrames.Begin(op);
        frame.Write(id);
        return frame;
    }

    private void Send(RelayWriter frame)
    {
        if (link == null)
        {
            if (host is RelayService.LoopbackHost or "localhost")
            {
                RelayService.EnsureRunning(port);
            }
            var config = new ConnectionConfig { DisconnectTimeout = 10000, PingTimeout = 1500 };
            config.AddChannel(QosType.ReliableSequenced);
            link = new RelayLink(host, port, config) { MaxSendDelay = 0f };
        }
        link.SendFrame(RelayFrames.Finish(frame));
    }

    private static MatchInfo? ReadMatchInfo(RelayReader reader)
    {
        var info = new MatchInfo(reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadInt32());
        return reader.valid ? info : null;
    }

    private static List<MatchInfoSnapshot>? ReadSnapshots(RelayReader reader)
    {
        int count = reader.ReadInt32();
        if (!reader.valid || count < 0 || count > 1000)
        {
            return null;
        }
        var list = new List<MatchInfoSnapshot>(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(new MatchInfoSnapshot(reader.ReadUInt64(), reader.ReadString() ?? "", reader.ReadInt32(), reader.ReadInt32()));
        }
        return reader.valid ? list : null;
    }
}
