/*
 * Holds the room name, label and server behind one row of the custom-game list and shows the label
 * on the row's text. SetData fills it, and a press hands the row itself to the owning controller,
 * which joins by RoomName, not by the label.
 */
using Siege.Engine;
using Siege.Engine.UI;

namespace Siege.Game.RelayBackend;

/// <summary>One room of the custom-game list.</summary>
public sealed class CustomGameUiButtonController : Component
{
    public Text? ButtonText;
    public string RoomName = "";
    public string? FriendlyRoomName;
    public GameServer? Server;
    internal CustomGameUiController? controller;

    public void SetData(string roomName, string? friendlyName, GameServer server)
    {
        RoomName = roomName;
        FriendlyRoomName = friendlyName;
        Server = server;
        if (ButtonText != null)
        {
            ButtonText.text = GetFriendlyName();
        }
    }

    public string GetFriendlyName() => FriendlyRoomName ?? RoomName;

    public void OnPress() => controller?.OnButtonPress(this);
}
