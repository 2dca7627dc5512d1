/*
 * Binds one row to a score reference and redraws it whenever that reference reports an update.
 * LoadUser moves the subscription from the old reference to the new one and draws at once; Refresh
 * then picks the loading, loaded or no-profile look from what the reference holds. Each look sets
 * which parts are visible, whether the row takes input and whether it is highlighted. Rows can be
 * bound again, so a look must undo what an earlier one left behind.
 */
using System.Globalization;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>One leaderboard row: it shows the place it is bound to and follows that place's data as it arrives.</summary>
public class UILeaderboardEntry : Component
{
    private static readonly Color ThirdPlaceTint = new(1f, 0.5f, 0.5f, 1f);

    /// <summary>The texts of a podium row: dark, to read on the bright plates.</summary>
    public static readonly Color PodiumText = Color.FromBytes(44, 30, 12);

    /// <summary>
    /// When off, the player's own row still shows the current local profile but gets no highlight.
    /// </summary>
    public bool highlightLocalEntry = true;
    public Text? positionText;
    public Text? nameText;
    public Text? scoreText;
    public Text? otherText;
    public UIPlayerAvatar? playerAvatar;
    public InputListener? inputListener;
    public SceneObject? highlightRoot;
    public Image? top3BgImage;
    public Image? defaultBgImage;
    /// <summary>
    /// Assigned by LoadUser, which moves the update handler along with it; setting it directly
    /// would leave the handler on the old reference.
    /// </summary>
    public UiCanvas_Leaderboard.HighscoreDataRef? scoreRef;
    public bool isLocalPlayerEntry;

    private Action? refresh;

    // the row's own text colours, for the rows below the podium
    private (Color place, Color name, Color score) plainText;

    /// <summary>
    /// Captures the colours before SetBackground can overwrite them with the podium colour; a
    /// missing text falls back to white.
    /// </summary>
    protected override void Awake() =>
        plainText = (positionText?.color ?? Color.white, nameText?.color ?? Color.white, scoreText?.color ?? Color.white);

    public void LoadUser(UiCanvas_Leaderboard.HighscoreDataRef? reference)
    {
        // One delegate is created on first use and reused, so what is removed later is what was
        // added.
        refresh ??= Refresh;
        if (scoreRef != null)
        {
            scoreRef.OnUpdate -= refresh;
        }
        scoreRef = reference;
        // A null reference only unbinds the row; its visuals stay as they were.
        if (reference != null)
        {
            reference.OnUpdate += refresh;
            // Drawn immediately, since a score that is already loaded may raise no further update.
            Refresh();
        }
    }

    /// <summary>
    /// The reference can outlive the row, and a handler left on it would keep calling into the
    /// destroyed row.
    /// </summary>
    protected override void OnDestroy()
    {
        if (scoreRef != null && refresh != null)
        {
            scoreRef.OnUpdate -= refresh;
        }
    }

    /// <summary>
    /// No score means loading; a score whose profile text yields no profile still shows place and
    /// points, without avatar or input.
    /// </summary>
    private void Refresh()
    {
        var score = scoreRef?.BackendScore;
        if (score == null)
        {
            SetLoadingVisuals();
        }
        else if (PlayerProfile.FromJson(score.User?.Profile) is { } profile)
        {
            SetLoadedVisuals(score, profile);
        }
        else
        {
            SetNoProfileVisuals(score);
        }
    }

    public void SetLoadedVisuals(BackendHighscore score, PlayerProfile profile)
    {
        Show(true, true, false, true);
        SetInput(true);
        var ownId = Backend.LocalUserId;
        // An own id of 0 counts as no local user, so it matches no row.
        isLocalPlayerEntry = ownId != 0 && score.User?.Id == ownId;
        // the own row shows what the player has chosen since the backend's copy was sent
        if (isLocalPlayerEntry && DataHandler.instance?.GetProfile() is { } own)
        {
            profile = own;
        }
        SetPlaceAndScore(score);
        if (nameText != null)
        {
            nameText.text = ResLoad.instance?.playerProfileCustomisationAsset?.GetTitleString(profile.titlePrefix, profile.titleName, profile.titleSuffix) ?? "";
        }
        playerAvatar?.LoadAvatar(profile.avatar, profile.frame);
        // The argument is the zero-based list index, the key the leaderboard's row lookup uses:
        // place 1 sends "0".
        inputListener?.SetArgs((score.Placement - 1).ToString(CultureInfo.InvariantCulture), ID.Button_Leaderboard_ShowPlayerProfilePopup);
        SetHighlight(isLocalPlayerEntry && highlightLocalEntry);
        SetBackground(score.Placement);
    }

    public void SetNoProfileVisuals(BackendHighscore score)
    {
        Show(true, false, false, true);
        // Input is off because this look sets no argument, and the listener may still hold that of
        // an earlier binding.
        SetInput(false);
        SetPlaceAndScore(score);
        if (nameText != null)
        {
            nameText.text = Loc.getString(Loc.ID.Leaderboard_NoPlayerProfile);
        }
        SetHighlight(false);
        SetBackground(score.Placement);
    }

    public void SetLoadingVisuals() => SetMessage(Loc.ID.UIText_Loading);

    /// <summary>The own-place row of a player without a rating.</summary>
    public void SetYouHaveNoScoreVisuals() => SetMessage(Loc.ID.Leaderboard_YouHaveNoScore);

    public void SetHighlight(bool state) => highlightRoot?.SetActive(state);

    /// <summary>
    /// Swaps the score parts for a single message text, with input and highlight off.
    /// </summary>
    private void SetMessage(Loc.ID message)
    {
        Show(false, false, true, false);
        SetInput(false);
        if (otherText != null)
        {
            otherText.text = Loc.getString(message);
        }
        SetHighlight(false);
    }

    private void SetPlaceAndScore(BackendHighscore score)
    {
        if (positionText != null)
        {
            positionText.text = score.Placement.ToString(CultureInfo.InvariantCulture) + ".";
        }
        if (scoreText != null)
        {
            scoreText.text = Loc.GetScoreString(score.Score);
        }
    }

    /// <summary>
    /// The texts flag covers place and score together. Loaded rows pass true, true, false, true;
    /// rows without a profile drop only the avatar; messages show only the other text.
    /// </summary>
    private void Show(bool texts, bool avatar, bool other, bool name)
    {
        positionText?.sceneObject.SetActive(texts);
        scoreText?.sceneObject.SetActive(texts);
        nameText?.sceneObject.SetActive(name);
        playerAvatar?.sceneObject.SetActive(avatar);
        otherText?.sceneObject.SetActive(other);
    }

    private void SetInput(bool state)
    {
        if (inputListener != null)
        {
            inputListener.enabled = state;
        }
    }

    /// <summary>Gold, silver and bronze plates for the first three places; the plain one from the fourth on.</summary>
    private void SetBackground(int placement)
    {
        var podium = placement is >= 1 and <= 3;
        if (top3BgImage != null)
        {
            top3BgImage.sceneObject.SetActive(podium);
            if (podium)
            {
                // Place 1 gets the golden sprite in white, place 2 the neutral one in white, and
                // place 3 the golden one with the tint. White is set explicitly so a row that was
                // third before loses its tint.
                top3BgImage.sprite = ResLoad.LoadUIButton(placement == 2 ? ResLoad.UIButtonType.Button_Shop_Neutral : ResLoad.UIButtonType.Button_Shop_Golden);
                top3BgImage.color = placement == 3 ? ThirdPlaceTint : Color.white;
            }
        }
        if (defaultBgImage != null)
        {
            var color = defaultBgImage.color;
            // The plain plate is hidden through alpha alone, which keeps its own red, green and
            // blue for when the row leaves the podium.
            defaultBgImage.color = new Color(color.r, color.g, color.b, podium ? 0f : 1f);
        }
        // Both cases are written each time, so a row moving from place 3 to 4 gets its captured
        // colours back.
        SetColor(positionText, podium ? PodiumText : plainText.place);
        SetColor(nameText, podium ? PodiumText : plainText.name);
        SetColor(scoreText, podium ? PodiumText : plainText.score);
    }

    private static void SetColor(Text? text, Color color)
    {
        if (text != null)
        {
            text.color = color;
        }
    }
}
