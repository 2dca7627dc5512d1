/*
 * Starts single-player battles in a LevelWorld and checks which opponent info the computer
 * controller ends up holding. One test sets the first-game flag and optional battle data, compares
 * the controller's info with the expected key, then leaves for the menu; the other shortens the
 * loader's list of infos so that the lookup fails. Both put their inputs in place before
 * StartSinglePlayerFromLobby, because the opponent is chosen during the set-up it starts.
 */
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Game.Tests.battle.level;

/// <summary>Which computer opponent a battle is set up against, from the shipped opponent infos.</summary>
public sealed class ComputerOpponentChoiceTests : IDisposable
{
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, PredefinedCPUPlayer.None, PredefinedCPUPlayer.Tutorial)]
    [InlineData(false, PredefinedCPUPlayer.None, PredefinedCPUPlayer.Default)]
    [InlineData(false, PredefinedCPUPlayer.Test, PredefinedCPUPlayer.Test)]
    [InlineData(true, PredefinedCPUPlayer.Test, PredefinedCPUPlayer.Tutorial)]
    public void The_computer_controller_plays_the_opponent_of_the_battle_data_which_the_level_drops_when_it_goes(
        bool firstGame, PredefinedCPUPlayer handedOver, PredefinedCPUPlayer expected)
    {
        world.Shell.IsFirstGame = firstGame;
        // With None the shell's battle data stays as it is, so the level has to choose by itself:
        // Tutorial in a first game, otherwise Default.
        if (handedOver != PredefinedCPUPlayer.None)
        {
            world.Shell.battleData = new Main.BattleData { cpuInfo = new CPUPlayerInfoAsset { key = handedOver } };
        }

        world.StartSinglePlayerFromLobby();
        world.Host.RunUntil("the players exist", () => world.Level.initStep >= 8, 300);

        var computer = Assert.IsType<CPUPlayerController>(world.Shell.activeOpponentPlayer);
        Assert.Equal(expected, computer.CpuInfo!.key);
        // The controller and the battle data must share one info object, not two with equal keys.
        Assert.Same(world.Shell.battleData!.cpuInfo, computer.CpuInfo);

        world.Shell.LoadMenu();
        world.Host.RunUntil("the level is gone", () => LevelController.instance == null, 10);
        Assert.Null(world.Shell.battleData);
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void A_missing_opponent_info_is_logged_and_the_battle_still_sets_up()
    {
        world.Host.RunFrame(); // the loader's start work reads the shipped infos
        // Replaced only after that frame, or the start work would put the shipped list back.
        world.Loader.cpuPlayerInfoAssets = [new CPUPlayerInfoAsset { key = PredefinedCPUPlayer.Tutorial }];

        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();

        Assert.True(world.Battle.Logged("CPU player with key Default not found."));
        Assert.Null(((CPUPlayerController)world.Shell.activeOpponentPlayer!).CpuInfo);
    }
}
