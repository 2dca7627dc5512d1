/*
 * Fills the custom game screen from a hand-made server record, without any connection, and checks
 * which rooms are listed and what a pressed row selects.
 */
using Game.Tests.core;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace Game.Tests.relay_backend.helpers;

public sealed class CustomGameListTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_list_hides_probe_rooms_and_a_pressed_row_selects_its_room_and_server()
    {
        world.CreateSettings(new FeatureOnOff());
        var screen = new SceneObject("CustomGame").AddComponent<CustomGameUiController>();
        world.Host.RunFrame();
        var server = new GameServer { Id = 1, Host = "127.0.0.1", GamePort = 6000 };
        // The room whose name starts with "ping-" must not be listed. "duel" has no friendly name,
        // so its row shows the room name.
        server.Stats.RoomList = [new RoomInfo { Name = "ping-17" }, new RoomInfo { Name = "duel" }, new RoomInfo { Name = "open", FriendlyName = "Open game" }];

        screen.ShowRooms([server]);
        Assert.Equal(["duel", "Open game"], screen.buttons.Select(b => b.GetFriendlyName()));

        // A second call replaces the rows; adding to them would give four.
        screen.ShowRooms([server]);
        Assert.Equal(2, screen.buttons.Count);
        screen.OnButtonPress(screen.buttons[1]);
        // The selection holds the room name "open", not the label "Open game", along with the
        // server it came from.
        Assert.Equal(("open", server), (screen.selectedRoomName, screen.selectedServer));
    }
}
