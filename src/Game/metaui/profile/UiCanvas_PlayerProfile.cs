/*
 * Lets the player pick an avatar and the three words of a title, and saves each pick. init fetches
 * the profile, builds the option lists and opens mode 0. SelectCustomisationItem marks an item,
 * writes the profile, stores it through DataHandler and refreshes the preview with updateUI.
 * currentCustomisationMode ties the steps together: it tells which list is visible, which
 * dictionary a key is looked up in and which profile field is written, so the mode must be set
 * before an item is selected.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>
/// The own-profile editor: one option list per mode (0 avatar, 1 title prefix, 2 title name, 3 title suffix),
/// every enabled option offered whether unlocked or not; each choice is saved at once.
/// </summary>
public class UiCanvas_PlayerProfile : GUIPanel
{
    public SceneObject? avatarOptionPrefab;
    public SceneObject? titleOptionPrefab;
    public Text? optionHeaderText;
    public UIPlayerProfile? uiProfile;
    /// <summary>The account id the game server registered; empty until there is one.</summary>
    public Text? accountIdText;
    /// <summary>The account's name, the nickname others see, and where it is changed.</summary>
    public Text? nicknameText;
    public EnterNamePopup? namePopup;
    public InputListener? avatarInputListener;
    public Text? titlePrefixText;
    public InputListener? titlePrefixInputListener;
    public Text? titleNameText;
    public InputListener? titleNameInputListener;
    public Text? titleSuffixText;
    public InputListener? titleSuffixInputListener;
    public RectTransform? avatarOptionsListRoot;
    public RectTransform? titlePrefixOptionsListRoot;
    public RectTransform? titleNameOptionsListRoot;
    public RectTransform? titleSuffixOptionsListRoot;
    public PlayerProfile playerProfile = new();
    /// <summary>
    /// These four maps lead from an option's numeric enum value to its item. The same number can
    /// occur in several of them, so a key means something only together with the mode.
    /// </summary>
    public readonly Dictionary<int, UIProfileCustomisationItem> avatarOptionListElements = [];
    public readonly Dictionary<int, UIProfileCustomisationItem> titlePrefixOptionListElements = [];
    public readonly Dictionary<int, UIProfileCustomisationItem> titleNameListElements = [];
    public readonly Dictionary<int, UIProfileCustomisationItem> titleSuffixListElements = [];
    /// <summary>
    /// At -1 there is no mode: ListRoot and Options give null, so there is no list to hide and no
    /// item to select.
    /// </summary>
    public int currentCustomisationMode = -1;
    /// <summary>
    /// The items highlighted now. SelectCustomisationItem empties the list before it adds one, so a
    /// new choice does not leave the old one marked.
    /// </summary>
    public readonly List<UIProfileCustomisationItem> currentCustomisationItems = [];

    /// <summary>
    /// Indexed by mode, so the order must match ListRoot and Options: Headings[2] belongs to the
    /// title name.
    /// </summary>
    private static readonly Loc.ID[] Headings = [Loc.ID.Profile_AvatarOption, Loc.ID.Profile_TitlePrefixOption, Loc.ID.Profile_TitleNameOption, Loc.ID.Profile_TitleSuffixOption];

    private static PlayerProfileCustomisationAsset? Asset => ResLoad.instance?.playerProfileCustomisationAsset;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        playerProfile = DataHandler.instance?.GetProfile() ?? new PlayerProfile();
        // Has to run before SelectCustomisationMode(0), which looks the current avatar up in the
        // map filled here; with an empty map nothing would be marked and the preview would not be
        // refreshed.
        BuildOptions();
        if (Asset is { } asset)
        {
            // A selection writes only the word of its own mode, and the screen opens on the
            // avatar, so the three words are set here.
            SetWord(titlePrefixText, asset.GetTitlePrefix(playerProfile.titlePrefix));
            SetWord(titleNameText, asset.GetTitleName(playerProfile.titleName));
            SetWord(titleSuffixText, asset.GetTitleSuffix(playerProfile.titleSuffix));
        }
        SelectCustomisationMode(0);
    }

    private void BuildOptions()
    {
        var asset = Asset;
        if (asset == null)
        {
            return;
        }
        foreach (var key in PlayerProfileCustomisationAsset.Candidates(asset.avatarSettings, (int)ProfileAvatar.COUNT, Offered))
        {
            // The pattern fails when AddOption returned null or the item has no contentImage, so a
            // picture is loaded only where it can be shown.
            if (AddOption(avatarOptionPrefab, avatarOptionsListRoot, avatarOptionListElements, (int)key) is { contentImage: { } image })
            {
                image.sprite = ResLoad.LoadUIProfileAvatar(key);
            }
        }
        AddWords(asset.titlePrefixSettings, (int)ProfileTitlePrefix.COUNT, titlePrefixOptionsListRoot, titlePrefixOptionListElements);
        AddWords(asset.titleNameSettings, (int)ProfileTitleName.COUNT, titleNameOptionsListRoot, titleNameListElements);
        AddWords(asset.titleSuffixSettings, (int)ProfileTitleSuffix.COUNT, titleSuffixOptionsListRoot, titleSuffixListElements);
    }

    private static bool Offered(PlayerProfileCustomisationAsset.Settings settings) => settings.enabled;

    private void AddWords<T>(EnumDictionary<T, PlayerProfileCustomisationAsset.Settings>? settings, int count, RectTransform? root, Dictionary<int, UIProfileCustomisationItem> map)
        where T : struct, Enum
    {
        foreach (var key in PlayerProfileCustomisationAsset.Candidates(settings, count, Offered))
        {
            // A generic enum cannot be cast straight to int, so Convert does it. The number
            // becomes both the map key and the button's argument.
            if (AddOption(titleOptionPrefab, root, map, Convert.ToInt32(key, CultureInfo.InvariantCulture)) is { contentText: { } text })
            {
                // Both ! marks rely on Candidates yielding only keys that have settings; a null
                // here would throw.
                text.text = Loc.getString(settings![key]!.displayName);
            }
        }
    }

    private static UIProfileCustomisationItem? AddOption(SceneObject? template, RectTransform? root, Dictionary<int, UIProfileCustomisationItem> map, int key)
    {
        if (template == null || root == null)
        {
            return null;
        }
        var copy = SceneObject.Instantiate(template.transform, root.transform);
        // Turned on explicitly, so a template kept inactive still gives visible options.
        copy.sceneObject.SetActive(true);
        var item = copy.sceneObject.GetComponent<UIProfileCustomisationItem>();
        if (item == null)
        {
            return null;
        }
        // The invariant culture keeps the argument independent of the device's language: key 12 is
        // passed as "12".
        item.inputListener?.SetArgs(key.ToString(CultureInfo.InvariantCulture), ID.Button_PlayerProfile_SelectCustomisationItem);
        // Starts unmarked whatever the template shows, because DeselectCustomisationItems reaches
        // only items that were selected before.
        item.Select(false);
        map[key] = item;
        return item;
    }

    /// <summary>Shows the mode's options with the profile's current choice selected; another mode shows none.</summary>
    public void SelectCustomisationMode(int mode)
    {
        DeselectCustomisationItems();
        // Uses the old mode to find the list to hide, so it must come before the field is
        // overwritten.
        ListRoot(currentCustomisationMode)?.sceneObject.SetActive(false);
        currentCustomisationMode = mode;
        // A mode outside 0 to 3 is stored all the same, so a later SelectCustomisationItem finds
        // no map and writes nothing.
        if (mode is < 0 or > 3)
        {
            return;
        }
        ListRoot(mode)?.sceneObject.SetActive(true);
        // Goes the same way as a new choice, so switching modes also sets the heading, saves the
        // unchanged profile and refreshes the preview. A profile value without an option, such as
        // a disabled one, is neither marked nor saved.
        SelectCustomisationItem(mode switch
        {
            0 => (int)playerProfile.avatar,
            1 => (int)playerProfile.titlePrefix,
            2 => (int)playerProfile.titleName,
            _ => (int)playerProfile.titleSuffix,
        });
    }

    /// <summary>
    /// Writes the chosen option of the current mode into the profile, saves it and refreshes the preview. A key
    /// without an option in the current list (or no mode) changes nothing, so no value outside the lists is stored.
    /// </summary>
    public void SelectCustomisationItem(int key)
    {
        // Runs before the key is checked, so an unknown key clears the highlight while the profile
        // keeps its value.
        DeselectCustomisationItems();
        var map = Options(currentCustomisationMode);
        if (map == null || !map.TryGetValue(key, out var item))
        {
            return;
        }
        item.Select(true);
        currentCustomisationItems.Add(item);
        var asset = Asset;
        // Options returned a map, so the mode is 0 to 3 here: default means 3, and the index into
        // Headings below is in range.
        switch (currentCustomisationMode)
        {
            case 0:
                playerProfile.avatar = (ProfileAvatar)key;
                break;
            case 1:
                playerProfile.titlePrefix = (ProfileTitlePrefix)key;
                SetWord(titlePrefixText, asset?.GetTitlePrefix(playerProfile.titlePrefix));
                break;
            case 2:
                playerProfile.titleName = (ProfileTitleName)key;
                SetWord(titleNameText, asset?.GetTitleName(playerProfile.titleName));
                break;
            default:
                playerProfile.titleSuffix = (ProfileTitleSuffix)key;
                SetWord(titleSuffixText, asset?.GetTitleSuffix(playerProfile.titleSuffix));
                break;
        }
        if (optionHeaderText != null)
        {
            optionHeaderText.text = Loc.getString(Headings[currentCustomisationMode]);
        }
        DataHandler.instance?.SetProfile(playerProfile);
        // updateUI reacts to Everything alone; with another action the preview would keep showing
        // the previous choice.
        updateUI(GUIPANELUPDATEACTION.Everything);
    }

    public void DeselectCustomisationItems()
    {
        foreach (var item in currentCustomisationItems)
        {
            item.Select(false);
        }
        currentCustomisationItems.Clear();
    }

    private RectTransform? ListRoot(int mode) => mode switch
    {
        0 => avatarOptionsListRoot,
        1 => titlePrefixOptionsListRoot,
        2 => titleNameOptionsListRoot,
        3 => titleSuffixOptionsListRoot,
        _ => null,
    };

    private Dictionary<int, UIProfileCustomisationItem>? Options(int mode) => mode switch
    {
        0 => avatarOptionListElements,
        1 => titlePrefixOptionListElements,
        2 => titleNameListElements,
        3 => titleSuffixListElements,
        _ => null,
    };

    /// <summary>A word without settings leaves its text as it was.</summary>
    private static void SetWord(Text? text, PlayerProfileCustomisationAsset.Settings? settings)
    {
        if (text != null && settings != null)
        {
            text.text = Loc.getString(settings.displayName);
        }
    }

    /// <summary>The preview follows every choice, with the skill rating the backend holds and the game server's account id.</summary>
    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        if (action != GUIPANELUPDATEACTION.Everything)
        {
            return;
        }
        uiProfile?.SetProfile(playerProfile);
        // Without a backend the rating shows as 0.
        uiProfile?.SetScore(Backend.Instance?.Data.SkillRatingScore ?? 0);
        if (accountIdText != null)
        {
            var id = MainBase.account?.accountId ?? 0;
            // An id below VALID_USERID gives an empty text; a missing account counts as id 0.
            accountIdText.text = id >= NetworkPacketHandler.VALID_USERID ? "ID " + id.ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    /// <summary>Online the game server's nickname screen takes the new name; offline the name popup stores it in the account.</summary>
    public void ChangeName()
    {
        // The chain can yield null, so the comparison with true treats missing settings as offline
        // and opens the local name popup.
        if (SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_Login, null, null);
            return;
        }
        namePopup?.Show();
    }

    // the popup writes the account while this screen stays open
    protected override void Update()
    {
        var name = MainBase.account?.name ?? "";
        // Checked on each update but assigned only on a difference, so the text is left alone
        // while the name stays the same.
        if (nicknameText != null && nicknameText.text != name)
        {
            nicknameText.text = name;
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
