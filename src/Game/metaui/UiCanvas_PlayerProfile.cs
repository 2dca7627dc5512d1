using Vornak.Base;

/// <summary>
/// The own-profile editor: one option list per mode (0 avatar, 1 title prefix, 2 title name, 3 title suffix);
/// every choice is saved at once. This file holds the choices its buttons reach; the option lists come with the screen.
/// </summary>
public class UiCanvas_PlayerProfile : GUIPanel
{
    public UIPlayerProfile? uiProfile;
    /// <summary>The account id the game server registered; empty until there is one.</summary>
    public Siege.Engine.UI.Text? accountIdText;
    public PlayerProfile playerProfile = new();
    public int currentCustomisationMode = -1;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        playerProfile = DataHandler.instance?.GetProfile() ?? new PlayerProfile();
        SelectCustomisationMode(0);
    }

    /// <summary>Shows the mode's options with the profile's current choice selected; another mode shows none.</summary>
    public void SelectCustomisationMode(int mode)
    {
        currentCustomisationMode = mode;
        var current = mode switch
        {
            0 => (int)playerProfile.avatar,
            1 => (int)playerProfile.titlePrefix,
            2 => (int)playerProfile.titleName,
            3 => (int)playerProfile.titleSuffix,
            _ => -1,
        };
        if (current >= 0)
        {
            SelectCustomisationItem(current);
        }
    }

    /// <summary>Writes the chosen option of the current mode into the profile and saves it; a key no option has is ignored.</summary>
    public void SelectCustomisationItem(int item)
    {
        switch (currentCustomisationMode)
        {
            case 0 when IsOption(item, (int)ProfileAvatar.COUNT):
                playerProfile.avatar = (ProfileAvatar)item;
                break;
            case 1 when IsOption(item, (int)ProfileTitlePrefix.COUNT):
                playerProfile.titlePrefix = (ProfileTitlePrefix)item;
                break;
            case 2 when IsOption(item, (int)ProfileTitleName.COUNT):
                playerProfile.titleName = (ProfileTitleName)item;
                break;
            case 3 when IsOption(item, (int)ProfileTitleSuffix.COUNT):
                playerProfile.titleSuffix = (ProfileTitleSuffix)item;
                break;
            default:
                return;
        }
        DataHandler.instance?.SetProfile(playerProfile);
        updateUI(GUIPANELUPDATEACTION.Everything);
    }

    private static bool IsOption(int item, int count) => item >= 0 && item < count;

    /// <summary>The preview follows every choice; the score is the backend's rating, the id the game server's.</summary>
    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        if (action != GUIPANELUPDATEACTION.Everything)
        {
            return;
        }
        uiProfile?.SetProfile(playerProfile);
        uiProfile?.SetScore(Backend.Instance?.Data.SkillRatingScore ?? 0);
        if (accountIdText != null)
        {
            var id = MainBase.account?.accountId ?? 0;
            accountIdText.text = id >= NetworkPacketHandler.VALID_USERID ? "ID " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
