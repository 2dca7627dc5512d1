using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Siege.Servers.GameServer;
using Vornak.Base;

namespace Embedded.Tests;

/// <summary>A game server of another protocol version: start-up must not wait for a login that cannot come.</summary>
// each test runs whole games against services of their own in real time; one at a time keeps their waits in bounds
[Collection("Games")]
public sealed class VersionMismatchTests
{
    // a gateway announcing only another version fails the load balancer's gate; one that announces ours but
    // answers the version packet with an older one fails in the session
    [Theory]
    [InlineData(26, Fault.None, Main.UpdateState.Required, Loc.ID.UIText_UpdateRequired)]
    [InlineData(25, Fault.WrongVersion, Main.UpdateState.Available, Loc.ID.UIText_UpdateAvailable)]
    public void Start_up_reaches_the_menu_and_shows_the_update_prompt_the_version_check_raised(short serverVersion, Fault fault, Main.UpdateState state, Loc.ID text)
    {
        using var world = new OnlineWorld((serverVersion, fault));

        world.RunUntil("the menu shows an update prompt", () => MainBase.GetGameState() == GAMESTATE.MainMenu && Prompt() != null);

        Assert.Equal(state, Main.instance!.updateState);
        Assert.Equal(Loc.getString(text), Prompt()!.HeaderText!.text);
        Assert.False(NetworkPacketHandler.instance!.canSendPackets);
    }

    private static PopupAddon? Prompt() =>
        GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_Popup) is UiCanvas_Popup { PopupTypeSet: PopupType.Update } popup
            ? popup.GetComponentInChildren<PopupAddon>()
            : null;
}
