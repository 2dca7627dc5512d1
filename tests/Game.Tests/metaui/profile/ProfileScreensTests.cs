/*
 * Drives the profile editor and the profile popup through the real menu, and checks what reaches
 * the local data, the screen and the backend. Each test starts an online menu world, opens a panel
 * by tapping or sending a button ID, and then pumps frames until an answer has arrived. Local
 * effects are asserted straight after the input, while backend effects are polled, since requests
 * finish some frames later. Successful update requests are counted from the backend's response
 * event, so a test can tell one save from two. The assets and data come from static instances,
 * which exist only once the world has been built.
 */
using Game.Tests.relay_backend.backend;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.metaui.profile;

/// <summary>The profile editor and another player's profile popup, in the game with a local backend.</summary>
public sealed class ProfileScreensTests
{
    /// <summary>
    /// Read afresh at each use, because the loader's instance belongs to the world a test has just
    /// started.
    /// </summary>
    private static PlayerProfileCustomisationAsset Asset => ResLoad.instance!.playerProfileCustomisationAsset!;

    /// <summary>
    /// The hub's button carries the panel type's name, so the enum value serves as the name to tap.
    /// The world must already be at a point where it can go home.
    /// </summary>
    private static UiCanvas_PlayerProfile OpenEditor(OnlineMenuWorld world)
    {
        world.Menu.GoHome();
        world.Menu.Tap(GUIPANEL.UiCanvas_PlayerProfile.ToString(), SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>());
        return GUIPanels.instance!.GetInstance<UiCanvas_PlayerProfile>()!;
    }

    /// <summary>
    /// Asks the backend again on each pump and compares the last copy received. The answer may come
    /// after the check that asked for it, so the copy lives outside the lambda and is null until
    /// the first answer.
    /// </summary>
    private static void PumpUntilTheBackendHolds(OnlineMenuWorld world, string what, ProfileTitleName title)
    {
        BackendUser? copy = null;
        world.Pump("the backend holds " + what, () =>
        {
            world.Backend.FetchProfile(Backend.LocalUserId, (_, user) => copy = user);
            // Without this, later polls could be answered from the cache with the old profile and
            // the wait would not end.
            world.Backend.ResponseCache.Clear();
            return PlayerProfile.FromJson(copy?.Profile)?.titleName == title;
        });
    }

    /// <summary>
    /// Failed updates are left out, so a count stands for profiles the backend accepted.
    /// </summary>
    private static int Updates(OnlineMenuWorld world, List<HttpRequest> seen) => seen.Count(r => r.Path == "/user/update" && r.IsSuccess);

    [Fact]
    public void Opening_the_editor_shows_the_avatars_with_the_current_one_marked_and_saves_and_sends_the_profile_once()
    {
        using var world = new OnlineMenuWorld(0);
        var seen = new List<HttpRequest>();
        // Listening starts before the editor opens, as opening it is what sends the update being
        // counted.
        Backend.OnResponse += seen.Add;
        var editor = OpenEditor(world);
        world.Pump("the profile reaches the backend", () => Updates(world, seen) == 1);
        // Reaching one is not enough: the extra frames give a second, unwanted update time to show
        // up.
        world.Menu.Host.RunFrames(5);
        Assert.Equal(1, Updates(world, seen));

        Assert.True(editor.avatarOptionsListRoot!.sceneObject.activeSelf);
        Assert.False(editor.titleNameOptionsListRoot!.sceneObject.activeSelf);
        Assert.Equal(Loc.getString(Loc.ID.Profile_AvatarOption), editor.optionHeaderText!.text);
        var enabled = PlayerProfileCustomisationAsset.Candidates(Asset.avatarSettings, (int)ProfileAvatar.COUNT, s => s.enabled);
        // Sequences are compared in order, so the list must show the enabled avatars in the order
        // of the candidates and leave out disabled ones.
        Assert.Equal(enabled.Select(a => (int)a), editor.avatarOptionListElements.Keys);
        var marked = Assert.Single(editor.currentCustomisationItems);
        Assert.Same(editor.avatarOptionListElements[(int)editor.playerProfile.avatar], marked);
        Assert.True(marked.selectedHighlightRoot!.activeSelf);
        Assert.Equal("Avatar_" + editor.playerProfile.avatar, marked.contentImage!.sprite!.name);
    }

    [Fact]
    public void Choosing_a_title_name_updates_its_word_the_heading_and_the_preview_at_once_and_the_backends_copy()
    {
        using var world = new OnlineMenuWorld(0);
        var editor = OpenEditor(world);
        world.Menu.Tap("TitleName");
        Assert.True(editor.titleNameOptionsListRoot!.sceneObject.activeSelf);
        Assert.False(editor.avatarOptionsListRoot!.sceneObject.activeSelf);
        // Picks a title other than the current one, so each check below can only pass if the
        // choice took effect.
        var key = editor.titleNameListElements.Keys.Last(k => k != (int)editor.playerProfile.titleName);
        var word = Loc.getString(Asset.GetTitleName((ProfileTitleName)key)!.displayName);
        world.Menu.Send(ID.Button_PlayerProfile_SelectCustomisationItem, key.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // No pump stands between the choice and these checks: the screen and the stored value must
        // not wait for the backend.
        Assert.Equal(word, editor.titleNameText!.text);
        Assert.Equal(Loc.getString(Loc.ID.Profile_TitleNameOption), editor.optionHeaderText!.text);
        Assert.Contains(word, editor.uiProfile!.titleText!.text);
        Assert.Equal(key, DataHandler.instance!.GetInt(IntValues.Profile_TitleName));
        Assert.Same(editor.titleNameListElements[key], Assert.Single(editor.currentCustomisationItems));

        PumpUntilTheBackendHolds(world, "the new title", (ProfileTitleName)key);
    }

    /// <summary>
    /// Two updates on the wire at once may reach the backend in either order, and the older landing last would undo
    /// the newer: the second change waits for the first update and then goes with the profile as it is then.
    /// </summary>
    [Fact]
    public void Two_profile_changes_in_one_frame_reach_the_backend_one_after_the_other_and_the_later_is_kept()
    {
        using var world = new OnlineMenuWorld(0);
        var seen = new List<HttpRequest>();
        Backend.OnResponse += seen.Add;
        var editor = OpenEditor(world);
        // Lets the update from opening the editor finish first, so that the requests counted
        // afterwards belong to the two changes.
        world.Pump("the opened editor's update is answered", () => Updates(world, seen) == 1);
        // The second title differs from the current one and from the first, so finding it at the
        // backend proves that the later change won.
        var second = editor.titleNameListElements.Keys.Last(k => k != (int)editor.playerProfile.titleName);
        var first = editor.titleNameListElements.Keys.First(k => k != second);
        var data = DataHandler.instance!;

        // Both changes are made without a frame between them, which leaves the first update no
        // chance to be answered before the second is set.
        foreach (var title in new[] { first, second })
        {
            var profile = data.GetProfile();
            profile.titleName = (ProfileTitleName)title;
            data.SetProfile(profile);
        }
        int UpdatesOut()
        {
            // The list of active requests is shared with the code that sends them, so it is locked
            // while being counted.
            lock (world.Backend.ActiveRequests)
            {
                return world.Backend.ActiveRequests.Count(r => r.Path == "/user/update");
            }
        }
        // Two changes have been made but only one update may be out; the other is held back.
        Assert.Equal(1, UpdatesOut());

        // Three in all: one from opening the editor and one for each change.
        world.Pump("both changes are answered", () => Updates(world, seen) == 3);
        PumpUntilTheBackendHolds(world, "the later title", (ProfileTitleName)second);
        Assert.Equal(0, UpdatesOut());
    }

    [Fact]
    public void An_enabled_but_locked_avatar_is_stored_and_reads_as_the_default_next_time()
    {
        using var world = new OnlineMenuWorld(0);
        // Needs an avatar that is offered but whose unlock condition fails; First throws if the
        // assets hold none.
        var locked = PlayerProfileCustomisationAsset.Candidates(Asset.avatarSettings, (int)ProfileAvatar.COUNT, s => s.enabled && !s.CheckUnlockCondition()).First();
        // The stored flag is cleared as well, so that nothing from the save counts the avatar as
        // unlocked.
        DataHandler.instance!.SetProfileAvatarUnlockFlag(locked, false);
        var editor = OpenEditor(world);
        world.Menu.Send(ID.Button_PlayerProfile_SelectCustomisationItem, ((int)locked).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The choice is kept as made in the stored value and in the open editor. Only a fresh read
        // through GetProfile swaps the locked avatar for the default.
        Assert.Equal((int)locked, DataHandler.instance.GetInt(IntValues.Profile_Avatar));
        Assert.Equal(locked, editor.playerProfile.avatar);
        Assert.Equal(Asset.defaultProfileAvatarKey, DataHandler.instance.GetProfile().avatar);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_mode_outside_the_four_hides_the_current_list_and_selects_nothing(int mode)
    {
        using var world = new OnlineMenuWorld(0);
        var editor = OpenEditor(world);
        var heading = editor.optionHeaderText!.text;
        // The modes run from 0 to 3, so 4 and -1 are the nearest values outside on either side.
        world.Menu.Send(ID.Button_PlayerProfile_SwapCustomisationMode, mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(editor.avatarOptionsListRoot!.sceneObject.activeSelf);
        Assert.Empty(editor.currentCustomisationItems);
        // With no list current, a selection has nothing to act on and must leave the heading and
        // the marks alone.
        world.Menu.Send(ID.Button_PlayerProfile_SelectCustomisationItem, "1");
        Assert.Equal(heading, editor.optionHeaderText.text);
        Assert.Empty(editor.currentCustomisationItems);
    }

    [Fact]
    public void Tapping_a_leaderboard_row_opens_the_players_profile_with_the_checked_deck_and_no_card_counters()
    {
        // the first place's deck: eight known cards, an unknown type and empty places, twelve entries in all
        var deck = new[] { 5, 8, 9999, 12, 15, 0, 16, 17, 5, 8, 12, 15 };
        using var world = new OnlineMenuWorld(3);
        // The profile is given to the backend before the leaderboard opens, so the row finds it
        // when it loads.
        world.SetProfile(1, """{"avatar":4,"frame":0,"titlePrefix":2,"titleName":3,"titleSuffix":4,"lastUsedCardDeck":{"type":0,"slot":0,"cards":[""" +
            string.Join(",", deck.Select(c => "{\"cardType\":" + c + "}")) + "]}}");
        world.Open();
        // A row takes taps only once its player has loaded; tapping earlier would open nothing.
        world.Pump("the first row is loaded", () => world.Rows[0].inputListener!.enabled);
        world.Menu.Tap(world.Rows[0].sceneObject.name, world.Rows[0]);
        var popup = GUIPanels.instance!.GetInstance<UiCanvas_PlayerProfilePopup>()!;
        Assert.NotNull(popup);
        Assert.Equal(5000.0, popup.score);
        Assert.Equal(ProfileAvatar.Firemage, popup.profile!.avatar);
        // ten places kept, the unknown type and the empty place dropped
        Assert.Equal(new[] { 5, 8, 12, 15, 16, 17, 5, 8 }, popup.uiCards.Select(c => (int)c.CardData!.cardAsset!.MyGlobalType));
        // Another player's cards show no mana cost or token count, and look unlocked whatever the
        // local player owns. The counters are checked at their parents, which hold the whole
        // badge.
        Assert.All(popup.uiCards, c =>
        {
            Assert.Equal(UICard_Meta.Mode.ProfileCard, c.CardMode);
            Assert.False(c.manacostText[0].transform.parent!.sceneObject.activeInHierarchy);
            Assert.False(c.tokenCountText!.transform.parent!.sceneObject.activeInHierarchy);
            Assert.True(c.unlockedCardImage!.sceneObject.activeInHierarchy);
        });

        // Card type 12 is one of those in the popup's deck; its status panel must open from there.
        world.Send(ID.Button_PlayerProfilePopup_ShowCardStatus, 12);
        var status = GUIPanels.instance.GetInstance<UiCanvas_CardStatus>();
        Assert.NotNull(status);
    }

    [Fact]
    public void The_profile_popup_opens_over_the_leaderboard_and_closing_it_goes_back_to_the_list()
    {
        using var world = new OnlineMenuWorld(3);
        world.Open();
        world.Pump("the first row is loaded", () => world.Rows[0].inputListener!.enabled);
        world.Menu.Tap(world.Rows[0].sceneObject.name, world.Rows[0]);
        var panels = GUIPanels.instance!;
        // The order matters: the leaderboard stays in the list, below the popup, which is what
        // closing the popup returns to.
        Assert.Equal([GUIPANEL.UiCanvas_Leaderboard, GUIPANEL.UiCanvas_PlayerProfilePopup], panels.panelsList.Select(p => p.panelType));
        var board = panels.GetInstance(GUIPANEL.UiCanvas_Leaderboard)!;
        Assert.True(board.sceneObject.activeInHierarchy);

        world.Menu.Tap("Close");
        Assert.Equal([GUIPANEL.UiCanvas_Leaderboard], panels.panelsList.Select(p => p.panelType));
        // the list takes taps again: another row opens its player
        world.Menu.Tap(world.Rows[1].sceneObject.name, world.Rows[1]);
        Assert.True(panels.isPanelActive(GUIPANEL.UiCanvas_PlayerProfilePopup));
    }

    [Fact]
    public void A_profile_set_while_the_login_is_out_still_reaches_the_backend()
    {
        // a new save's random profile is set as the first login goes out, which carries the old one
        using var world = OnlineMenuWorld.BeforeLogin(0);
        // Stops in the narrow state where the login request has left but has not been answered.
        world.Pump("the login is out", () => world.Backend.IsLoggingIn);
        Assert.False(world.Backend.HasLoggedIn);
        var data = DataHandler.instance!;
        var sent = data.GetProfile().titleName;
        var wanted = data.GetProfile();
        // The wanted title must differ from the one sent with the login, or the backend would seem
        // to hold it already. It must also be enabled.
        wanted.titleName = Enum.GetValues<ProfileTitleName>().First(t => t != sent && t != ProfileTitleName.None && Asset.titleNameSettings!.TryGetValue(t, out var entry) && entry is { enabled: true });
        // A locked title would read back as the default, so it is unlocked before being set; the
        // check after SetProfile confirms it stuck.
        data.SetProfileTitleNameUnlockFlag(wanted.titleName, true);
        data.SetProfile(wanted);
        Assert.Equal(wanted.titleName, data.GetProfile().titleName);
        world.LogIn();
        PumpUntilTheBackendHolds(world, "the profile set meanwhile", wanted.titleName);
    }

    [Fact]
    public void The_popup_opened_without_its_two_arguments_logs_and_closes()
    {
        using var world = new OnlineMenuWorld(0);
        // One string in place of the two expected arguments. The panel has to notice this itself,
        // log it and close within a few frames.
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfilePopup, ["no profile"], null);
        world.Menu.Host.RunFrames(3);
        Assert.True(world.Menu.Logged("UiCanvas_PlayerProfilePopup wrong arguments"));
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_PlayerProfilePopup));
    }
}
