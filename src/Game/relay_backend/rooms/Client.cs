using Siege.BackendRecords;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using static MultiplayerEngine.JsonExtensions;

namespace MultiplayerEngine;

/// <summary>One participant of a relay room: its client data and its replicated items.</summary>
public sealed partial class Client(uint id)
{
    private static readonly HostLocal<Action<Client, long, byte[], int>?> itemNotFound = new();

    /// <summary>Raised in the running game when a peer names an item it does not have.</summary>
    public static event Action<Client, long, byte[], int>? OnClientItemNotFound { add => itemNotFound.Value += value; remove => itemNotFound.Value -= value; }

    public uint Id { get; set; } = id;
    public Dictionary<string, object?> ClientData { get; set; } = [];
    public Room? Room { get; set; }
    public bool IsBot { get; set; }

    /// <summary>A replayed participant of an offline game; it takes no part in results.</summary>
    public bool IsGhost { get; set; }
    public bool IsMe { get; set; }

    /// <summary>The client data as of the last delta; null until the first.</summary>
    public Dictionary<string, object?>? previousClientData { get; set; }
    public Dictionary<string, object?>? ClientDataDiff { get; set; }
    public Dictionary<long, ClientItem> Items { get; } = [];

    public Dictionary<string, object?> ClientDataMessage => new() { ["ID"] = Id, ["ClientData"] = ClientDataDiff };

    public BackendUser? user => ClientData.ContainsKey("User") ? GetValue<BackendUser?>(ClientData, "User", null) : null;

    public string? NickName => user?.NickName;

    public int UserId => user?.Id ?? 0;

    public double TotalTime => GetValue(ClientData, "TotalTime", 0.0);

    public bool IsMaster => Room != null && Room.MasterClientID == Id;

    public bool IsOtherPlayer => !IsMe && !IsBot && !IsGhost;

    public static bool IsPlayerMaster => GameHelper.Player?.IsMaster ?? false;

    public bool IsControllerByPlayer => IsMe || (IsBot && IsPlayerMaster);

    public bool IsBotAndPlayerIsMaster => IsBot && IsPlayerMaster;

    public bool IsBotAndPlayerIsNotMaster => IsBot && !IsPlayerMaster;

    public ClientItem? DefaultClientItem => Items.GetValueOrDefault(0);

    /// <summary>Makes this the local participant with only its backend user in the client data.</summary>
    public void Init()
    {
        IsMe = true;
        Items.Clear();
        ClientData.Clear();
        previousClientData = null;
        ClientData["User"] = Backend.Instance?.Data.User;
    }

    /// <summary>The delta since the last one (from an empty object at first); the baseline moves on when there is one.</summary>
    public void UpdateDeltaClientData()
    {
        previousClientData ??= [];
        try
        {
            ClientDataDiff = Diff(previousClientData, ClientData);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            Log.WriteException(e);
            Log.WriteError("prev: " + GetJsonString(previousClientData), null);
            Log.WriteError("data: " + GetJsonString(ClientData), null);
        }
        if (ClientDataDiff != null)
        {
            previousClientData = CloneJson(ClientData);
        }
    }

    public override string ToString() => $"#{Id} {NickName}";

    internal static void RaiseItemNotFound(Client client, long itemId, byte[] bytes, int offset) =>
        itemNotFound.Value?.Invoke(client, itemId, bytes, offset);
}
