/*
 * Checks the saved backend state, the account names and passwords of the bridge, and the address
 * the backend is reached at. Each test builds its own BackendClientWorld and reads results through
 * world.Backend. The tests that start from an existing state write backend.save into a folder
 * first and only then build the world on that folder, because the file has to be there when the
 * backend loads it. Problems while loading are read back from world.Errors.
 */
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Vornak.Base;

namespace Game.Tests.relay_backend.backend;

public class BackendStateTests
{
    [Fact]
    public void A_first_run_writes_an_empty_state_for_its_address_and_the_same_state_is_not_written_again()
    {
        using var world = new BackendClientWorld(dummy: false, port: 5999);
        var path = world.Backend.SavePath;

        // The whole text is compared, so property order and the written nulls count too. The port
        // given to the world shows up in the saved address.
        Assert.Equal("{\"User\":null,\"Highscores\":null,\"BackendServer\":\"http://127.0.0.1:5999/\"}", File.ReadAllText(path));
        Assert.Equal(0, world.Backend.Data.SkillRatingScore);
        // The marker text differs from anything Save would write, so finding it intact proves that
        // Save skipped the file because the state had not changed since the first write.
        File.WriteAllText(path, "left alone");
        world.Backend.Save();
        Assert.Equal("left alone", File.ReadAllText(path));
        Assert.DoesNotContain(world.Errors, e => e.Contains("BackendData", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://10.1.2.3:5000/", false, "BackendData was saved for different backend url/dummy account, ignoring it. Previous 'http://10.1.2.3:5000/' current 'http://127.0.0.1:5999/' is dummy False")]
    [InlineData("http://127.0.0.1:5999/", true, "BackendData was saved for different backend url/dummy account, ignoring it. Previous 'http://127.0.0.1:5999/' current 'http://127.0.0.1:5999/' is dummy True")]
    [InlineData(null, false, "Could not load BackendData")]
    public void A_state_for_another_address_a_dummy_or_a_broken_file_is_discarded_and_replaced(string? savedFor, bool dummy, string message)
    {
        // The GUID gives each case its own folder, so a state left by another run is never loaded.
        var folder = Path.Combine(Path.GetTempPath(), "siege-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A null address picks the broken file: JSON cut off inside an array, which cannot be
        // parsed. The other cases get valid JSON with user 5, so a null User afterwards means the
        // state was discarded, not that it was empty.
        var saved = savedFor == null ? "{\"User\": [" : "{\"User\":{\"Id\":5},\"Highscores\":[],\"BackendServer\":\"" + savedFor + "\"}";
        File.WriteAllText(Path.Combine(folder, "backend.save"), saved);
        using var world = new BackendClientWorld(dummy, port: 5999, dataFolder: folder);
        world.Frame();

        Assert.Null(world.Backend.Data.User);
        Assert.Contains(world.Errors, e => e.StartsWith(message, StringComparison.Ordinal));
        // The replacement carries the current address, so the next start on this address would
        // find a matching one.
        Assert.Contains("\"BackendServer\":\"http://127.0.0.1:5999/\"", File.ReadAllText(world.Backend.SavePath));
    }

    [Fact]
    public void A_state_saved_for_this_address_is_kept_with_its_rating()
    {
        var folder = Path.Combine(Path.GetTempPath(), "siege-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Two highscores are stored and the SkillRating one comes second, so the expected 1234.5
        // shows that the entry is picked by leaderboard name; taking the first would give 3.
        File.WriteAllText(Path.Combine(folder, "backend.save"),
            "{\"User\":{\"Id\":5},\"Highscores\":[{\"Score\":3,\"Leaderboard\":{\"Name\":\"Other\"}},{\"Score\":1234.5,\"Leaderboard\":{\"Name\":\"SkillRating\"}}],\"BackendServer\":\"http://127.0.0.1:5999/\"}");
        using var world = new BackendClientWorld(dummy: false, port: 5999, dataFolder: folder);
        world.Frame();

        Assert.Equal((5, 1234.5), (world.Backend.Data.User!.Id, world.Backend.Data.SkillRatingScore));
        // LocalUserId is static and follows the loaded user, here 5.
        Assert.Equal(5, Backend.LocalUserId);
    }

    [Fact]
    public void In_dummy_mode_the_account_is_ready_at_once_under_a_fresh_name_that_is_also_its_nickname()
    {
        using var world = new BackendClientWorld(dummy: true, port: 5999);
        var bridge = world.Backend.bridge!;
        var name = bridge.GetUserName();

        Assert.True(bridge.IsAccountReady());
        // The name is "dummy-" followed by a GUID in lowercase hex groups of 8-4-4-4-12. Asking
        // again below must return the same one, so it is made once and kept.
        Assert.Matches("^dummy-[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", name);
        Assert.Equal(name, bridge.GetNickname());
        Assert.Equal(name, bridge.GetUserName());
        // 64 hex digits, which is 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", bridge.GetPassword());
    }

    [Fact]
    public void The_password_is_keyed_by_the_game_server_password_and_a_preset_name_is_used_as_it_is()
    {
        using var world = new BackendClientWorld(dummy: false, port: 5999);
        var bridge = world.Backend.bridge!;
        // With the user name fixed in advance, the account password is the one input that changes
        // between the two GetPassword calls, so it alone explains the different results.
        bridge.username = "preset";
        MainBase.account = new AccountData { accountId = 7, password = "one" };
        var first = bridge.GetPassword();
        MainBase.account.password = "two";

        Assert.Equal("preset", bridge.GetUserName());
        Assert.NotEqual(first, bridge.GetPassword());
        Assert.Equal("Player", bridge.GetNickname());
    }

    [Theory]
    [InlineData("backend.example.com", false, "https://backend.example.com:5000/")]
    [InlineData("127.0.0.1", false, "http://127.0.0.1:5000/")]
    [InlineData("::1", false, "http://[::1]:5000/")]
    [InlineData("127.0.0.1", true, "https://127.0.0.1:5000/")]
    public void Plain_http_is_spoken_only_on_this_machine(string host, bool https, string expected)
    {
        using var world = new BackendClientWorld(dummy: false, port: 5000);
        world.Features.multiplayerEngine.backendIsHttps = https;
        // The with expression makes a changed copy, so it has to be stored back into slot 0. The
        // port stays 5000 from the world. BaseUri is read only after both settings are changed; an
        // IPv6 host such as ::1 gets brackets in it.
        world.Features.multiplayerEngine.multiplayerServers[0] = world.Features.multiplayerEngine.multiplayerServers[0] with { host = host };

        Assert.Equal(expected, world.Backend.BaseUri!.ToString());
    }
}
