/*
 * Builds the result list, answers who has finished and ranks participants. It rests on "TotalTime"
 * in each client's data, where a missing, zero or negative value means not finished. Ghosts are
 * left out of results and finish checks but do count in GetPlacement.
 */
using static MultiplayerEngine.JsonExtensions;

namespace MultiplayerEngine;

public sealed partial class Room
{
    /// <summary>
    /// Without stored results this is a new list that is not put into RoomData.
    /// </summary>
    public List<object?> Results => GetValue<List<object?>>(RoomData, "results", null!) ?? [];

    public bool IsFinished => Results.Count > 0;

    /// <summary>Every participant but the ghosts, present first and then those that left.</summary>
    public List<Dictionary<string, object?>> GetResults() =>
        Clients.Concat(DisconnectedClients).Where(c => !c.IsGhost).Select(c => new Dictionary<string, object?>
        {
            ["ClientID"] = c.Id,
            ["TotalTime"] = GetValue(c.ClientData, "TotalTime", -1f),
        }).ToList();

    public void SetResultsOffline() => RoomData["results"] = GetResults();

    public static bool HasPlayerFinished(Client client) => GetValue(client.ClientData, "TotalTime", 0.0) > 0;

    /// <summary>
    /// Also true when the room holds no one but ghosts, because All accepts an empty sequence.
    /// </summary>
    public bool HasAllPlayersFinished() => Clients.Where(c => !c.IsGhost).All(HasPlayerFinished);

    public bool HasAnyoneFinished() => Clients.Where(c => !c.IsGhost).Any(HasPlayerFinished);

    public bool CheckBooleanOnPlayers(string key) => Clients.Where(c => !c.IsGhost).All(c => GetValue(c.ClientData, key, false));

    /// <summary>0 is first place; a participant without a time takes the last place.</summary>
    public int GetPlacement(Client client)
    {
        // A new list, so sorting leaves the order of Clients alone.
        var everyone = Clients.Concat(DisconnectedClients).ToList();
        if (GetValue(client.ClientData, "TotalTime", 0f) <= 0)
        {
            return everyone.Count - 1;
        }
        everyone.Sort(Client.CompareTimes);
        return everyone.IndexOf(client);
    }
}
