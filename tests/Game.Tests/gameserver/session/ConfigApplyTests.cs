/*
 * Checks when stored client configurations are applied, using a database component, a data handler
 * and a packet handler but no server. The rows go straight into database.listClientconfig, and
 * needToApplyClientConfigs tells the session that work is waiting. Running frames then does the
 * rest, and the game state decides whether the rows are touched.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

public sealed class ConfigApplyTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when the world is
    /// created over it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gsconfig-test-").FullName;
    private readonly CoreWorld world;

    public ConfigApplyTests() => world = new CoreWorld(folder);

    public void Dispose()
    {
        world.Dispose();
        // Pooled SQLite connections keep their files open, which can block deleting the folder, so
        // the pools are cleared after the world is gone and before the delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Stored_configurations_wait_through_a_battle_and_are_applied_once_back_in_the_menu()
    {
        var root = world.CreateRoot();
        var database = new SceneObject("db").AddComponent<Database>();
        database.applicationQuitExternalControl = true;
        // Marks a play session as opened, so that the game state is what holds the configurations
        // back here.
        new SceneObject("data").AddComponent<DataHandler>()._sessionOpenOnce = true;
        var session = new SceneObject("session").AddComponent<PacketHandler>();
        var general = new ClientConfig(-1, 3, 7, "GeneralConfigs", "");
        var other = new ClientConfig(-1, 1, 2, "Translations", "");
        database.listClientconfig.AddRange([general, other]);
        session.needToApplyClientConfigs = true;

        root.SetGameState(GAMESTATE.Game);
        world.Host.RunFrames(3);
        Assert.Equal((0, 0), (general._applied, other._applied));

        root.SetGameState(GAMESTATE.MainMenu);
        world.Host.RunFrames(3);

        Assert.Equal((1, 1), (general._applied, other._applied));
        Assert.False(session.needToApplyClientConfigs);
        // The session has no handler for Translations, yet the row is marked applied, so the error
        // is logged once and not again on the later frames.
        Assert.Single(world.Messages(LogType.Error), m => m.Contains("unhandled ClientConfig Translations ver 1 id 2"));
    }
}
