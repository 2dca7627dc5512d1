using System.Collections;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    private const string CampaignRoomName = "campaign";
    private const string ComputerPlayerName = "CPU";
    private const sbyte ComputerPlayerId = 2;

    /// <summary>
    /// A campaign battle has no lobby, so it makes its match the way the single-player lobby does: hosted here
    /// without the relay, the computer opponent seated by the match owner, then the common wait for every device.
    /// </summary>
    public IEnumerator SetupCampaignBattleRoutine()
    {
        HostMultiplayerBattle(CampaignRoomName, true);
        var simulation = GameplaySimulation.instance;
        if (simulation?.myPlayerData == null)
        {
            yield return SetupMultiPlayerBattleRoutine();
            yield break;
        }
        while (!simulation.myPlayerData.CheckFlag(PlayerFlags.MatchOwner))
        {
            yield return null;
        }
        simulation.SendAddPlayer(PLAYERTYPE.CPU, ComputerPlayerName, GLOBALTYPE.None, ComputerUserId, ComputerPlayerId, ComputerPlayerId);
        simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
        yield return SetupMultiPlayerBattleRoutine();
    }
}
