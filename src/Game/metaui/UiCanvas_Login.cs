using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Shell;
using Siege.GameServerPackets;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The nickname screen: the wanted nick, an OK and a Close button, and a status line for checks and answers.</summary>
public class UiCanvas_Login : GUIPanel
{
    /// <summary>The open nickname screen, or null.</summary>
    public static UiCanvas_Login? Instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<UiCanvas_Login?> instanceInHost = new();

    public InputField? NickInput;
    public Text? StatusText;
    public Button? OkButton;
    public Button? CloseButton;

    /// <summary>A nick change was sent and not answered yet.</summary>
    public bool isWaiting;

    public override void init(object?[]? args, object?[]? linkedLoads) => Instance = this;

    public override void show()
    {
        base.show();
        SetStatus("");
        NickInput?.SetTextWithoutNotify(MainBase.account?.name ?? "");
        isWaiting = false;
    }

    public void loginOngoing()
    {
        SetStatus("Updating...");
        setInteractable(false);
        isWaiting = true;
    }

    /// <summary>The server's answer to a nick change, or the local outcome when none could be asked.</summary>
    public void loginDone(LoginClient result)
    {
        isWaiting = false;
        setInteractable(true);
        SetStatus(result switch
        {
            LoginClient.RegisterNickAvailable => "<color=green>Success: " + (MainBase.account?.name ?? "") + "</color>",
            LoginClient.RegisterNickInUse => "<color=red>Nick not available</color>",
            _ => "<color=yellow>Something went wrong.\nTry again later...</color>",
        });
    }

    /// <summary>A refused nick; when several reasons hold, the last one shown stays.</summary>
    public void nickIsBad(bool tooShort, bool tooLong, bool anonused)
    {
        if (tooShort)
        {
            SetStatus("<color=red>Nick is too short</color>");
        }
        if (tooLong)
        {
            SetStatus("<color=red>Nick is too long</color>");
        }
        if (anonused)
        {
            SetStatus("<color=red>Invalid nickname</color>");
        }
    }

    public void setInteractable(bool interactable)
    {
        if (OkButton != null)
        {
            OkButton.interactable = interactable;
        }
        if (CloseButton != null)
        {
            CloseButton.interactable = interactable;
        }
    }

    /// <summary>Refused while the server has not answered; otherwise the map screen replaces this one.</summary>
    public void onCloseButton()
    {
        if (isWaiting)
        {
            Log.WriteError("Cannot close, waiting for server response", null);
            return;
        }
        GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
    }

    /// <summary>Back is the Close button, refused as it is while an answer is awaited.</summary>
    public override void closeButton_Clicked() => onCloseButton();

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            StatusText.text = text;
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public override void animatorEventFinished()
    {
    }
}
