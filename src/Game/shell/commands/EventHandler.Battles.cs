using Siege.Game.Core;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public partial class EventHandler
{
    /// <summary>The commands that start a battle.</summary>
    private void SetBattleHandlers()
    {
        Set(ID.Button_StartBattle_Singleplayer, static (_, arg, _) => Main.instance?.StartBattle(GameMode.SinglePlayer, arg ?? ""));
        Set(ID.Button_StartBattle_Multiplayer, static (_, arg, _) => Main.instance?.StartBattle(GameMode.Multiplayer, arg ?? ""));
        Set(ID.Button_Start_Mission, static (_, arg, _) => StartMission(arg));
    }

    /// <summary>
    /// A campaign battle on the mission's side of the field. An index outside the missions is refused: no match
    /// would be hosted for it, so the level would wait for its players forever.
    /// </summary>
    private static void StartMission(string? arg)
    {
        if (!TryParseInt(arg, out var index))
        {
            Log.WriteError("MissionID TryParse failed", null);
            return;
        }
        var missions = ResLoad.instance?.missionsAsset?.missionInfos ?? [];
        if (index < 0 || index >= missions.Length)
        {
            Log.WriteError("Mission index out of range " + index + " missions " + missions.Length, null);
            return;
        }
        Main.instance?.StartLevel(GameMode.Campaign, missions[index].fieldType);
    }
}
