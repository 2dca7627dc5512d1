/*
 * Sends menu button commands to a game that has reached the main menu and checks the state they
 * lead to. The constructor runs the menu world up to that point and then installs its own mission
 * list, so the mission tests do not depend on shipped content. Valid mission commands must lead to
 * the loading screen, while refused ones and the lobby buttons must leave the game in the main
 * menu.
 */
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class BattleCommandTests : IDisposable
{
    private readonly MenuWorld world = new();

    public BattleCommandTests()
    {
        world.RunUntilMainMenu();
        // Two missions make 0 and 1 the valid indices and 2 the first one past the end. This must
        // come after the menu is reached, when ResLoad.instance exists.
        ResLoad.instance!.missionsAsset = new MissionsAsset { missionInfos = [new() { fieldType = FieldType.Castle_Attack }, new() { fieldType = FieldType.Castle_Defend }] };
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("0", FieldType.Castle_Attack)]
    [InlineData("1", FieldType.Castle_Defend)]
    public void A_mission_in_the_list_starts_a_campaign_battle_on_its_side_of_the_field(string arg, FieldType field)
    {
        world.Send(ID.Button_Start_Mission, arg);

        Assert.Equal((GameMode.Campaign, field), (world.Root.gameMode, world.Root.fieldType));
        Assert.Equal(GAMESTATE.LoadingScreen, MainBase.GetGameState());
    }

    [Theory]
    [InlineData("-1", "Mission index out of range -1 missions 2")]
    [InlineData("2", "Mission index out of range 2 missions 2")]
    [InlineData("first", "MissionID TryParse failed")]
    public void A_mission_outside_the_list_is_refused_and_the_game_stays_in_the_menu(string arg, string line)
    {
        world.Send(ID.Button_Start_Mission, arg);
        // A few extra frames let a wrongly started battle show itself before the state is checked.
        world.Host.RunFrames(3);

        Assert.True(world.Logged(line), string.Join("\n", world.Game.Errors));
        Assert.Equal(GAMESTATE.MainMenu, MainBase.GetGameState());
        // Neither mode nor field may be touched by a refused command, so both still hold their
        // values from before it.
        Assert.Equal((GameMode.Multiplayer, FieldType.Castle_Defend), (world.Root.gameMode, world.Root.fieldType));
    }

    [Theory]
    [InlineData(ID.Button_StartBattle_Singleplayer, true, GUIPANEL.UiCanvas_SinglePlayerLobby)]
    [InlineData(ID.Button_StartBattle_Multiplayer, true, GUIPANEL.UiCanvas_MatchmakingLobby)]
    // without networking there is nobody to search for: the computer is the opponent
    [InlineData(ID.Button_StartBattle_Multiplayer, false, GUIPANEL.UiCanvas_SinglePlayerLobby)]
    public void The_battle_buttons_open_their_lobby(ID id, bool networking, GUIPANEL lobby)
    {
        world.AddPanel<RecordingPanel>(lobby);
        // Set before the command is sent, because the same multiplayer button leads to a different
        // lobby depending on this flag.
        SettingsBase.instance!.featuresAssetBase!.networking = networking;

        world.Send(id, "");

        Assert.NotNull(GUIPanels.instance!.GetInstance(lobby));
        Assert.Equal(GAMESTATE.MainMenu, MainBase.GetGameState());
    }
}
