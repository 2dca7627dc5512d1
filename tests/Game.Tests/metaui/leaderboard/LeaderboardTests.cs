/*
 * Opens the leaderboard in an online menu world with a seeded local backend and checks paging, row
 * recycling, find-me and the player's own row. The list reuses at most 50 row objects over the
 * places. Its indices start at 0 while the shown places start at 1, hence the steps of one in the
 * checks. Pages arrive over time, so a test pumps the world until a condition holds before it
 * reads the rows. Button presses are sent as an input ID with an argument, and each test owns its
 * world.
 */
using System.Numerics;
using Game.Tests.relay_backend.backend;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;
using static Siege.Game.MetaUI.UiCanvas_Leaderboard;

namespace Game.Tests.metaui.leaderboard;

/// <summary>The leaderboard against a local backend: 50 rows over thousands of places, pages of 200, the own place and find-me.</summary>
public sealed class LeaderboardTests
{
    [Fact]
    public void Opening_shows_the_first_50_local_places_from_a_first_page_of_200_with_podium_plates()
    {
        using var world = new OnlineMenuWorld(5000, noProfileAt: 5);
        var board = world.Open();
        world.Pump("the first page fills the rows", () => world.Rows[3].positionText!.sceneObject.activeSelf);
        Assert.Equal(50, board.leaderboardEntries.Count);
        // Indices start at 0, so a full first page of 200 ends at 199.
        Assert.Equal(199, world.Local.lastLoadedDataIndex);
        Assert.Equal(Enumerable.Range(1, 50).Select(p => p + "."), world.Rows.Select(r => r.positionText!.text));
        Assert.True(board.leaderboardTabButtons[1].isSelected);
        Assert.True(board.top100Button!.isSelected);

        // gold, silver, bronze-tinted gold, then the plain plate
        var plates = world.Rows.Take(4).Select(r => (r.top3BgImage!.sceneObject.activeSelf, r.top3BgImage.sprite?.name, r.top3BgImage.color.g, r.defaultBgImage!.color.a)).ToList();
        Assert.Equal((true, "Button_Shop_Golden", 1f, 0f), plates[0]);
        Assert.Equal((true, "Button_Shop_Neutral", 1f, 0f), plates[1]);
        Assert.Equal((true, "Button_Shop_Golden", 0.5f, 0f), plates[2]);
        // Below the podium only two things matter: the podium plate is off and the plain plate is
        // opaque. Its sprite and tint are left out of the check.
        Assert.Equal((false, 1f), (plates[3].Item1, plates[3].Item4));
        // the ratings read on every plate: dark on the bright podium, the score's own colour below it
        Assert.All(world.Rows.Take(3), r => Assert.Equal(UILeaderboardEntry.PodiumText, r.scoreText!.color));
        Assert.Equal(ShellTemplates.OwnHighlight, world.Rows[3].scoreText!.color);

        // a player without a profile shows place and score with the stand-in name and takes no taps
        var bare = world.Rows[4];
        Assert.Equal(Loc.getString(Loc.ID.Leaderboard_NoPlayerProfile), bare.nameText!.text);
        Assert.False(bare.playerAvatar!.sceneObject.activeSelf);
        Assert.False(bare.inputListener!.enabled);
        // Only the number and the space after it are compared; whatever follows the rating is left
        // open.
        Assert.Equal("4996 ", bare.scoreText!.text[..5]);
    }

    [Fact]
    public void Scrolling_down_asks_for_the_next_page_once_when_rows_come_within_50_places_of_the_loaded_end()
    {
        using var world = new OnlineMenuWorld(5000);
        var board = world.Open();
        var list = board.leaderboardEntryScrollRect!;
        world.Pump("the list coasts past place 160", () =>
        {
            // The speed is set again at each check, so that the list does not slow down and stop
            // before it gets there.
            list.velocity = new Vector2(0, 3000);
            return list.GetBottomIndex() >= 160;
        });
        // Index 160 lies within 50 of the loaded end at 199, so the second page, up to 399, has
        // been asked for. A repeated request would have moved this mark further.
        Assert.Equal(399, world.Local.lastTryLoadDataIndex);
        world.Pump("the second page is in", () => world.Local.lastLoadedDataIndex == 399);
        // The list is stopped and given two frames, so that the rows and the bottom index agree
        // when they are compared.
        list.StopMovement();
        world.Menu.Host.RunFrames(2);
        var bottom = world.Rows[^1];
        Assert.Equal((list.GetBottomIndex() + 1) + ".", bottom.positionText!.text);
    }

    [Fact]
    public void Find_me_shows_the_rows_around_the_own_far_place_highlighted_and_the_own_place_row_below()
    {
        using var world = new OnlineMenuWorld(5000);
        var board = world.Open();
        var own = world.Backend.Data.SkillRating!;
        world.Pump("the own place is known", () => board.findMeButton!.sceneObject.activeSelf);
        Assert.Equal(own.Placement + ".", board.localPlayerHighscoreUiEntry!.positionText!.text);

        world.Send(ID.Button_Leaderboard_ShowScores, (int)LeaderboardScoreMode.LocalPlayer);
        var list = board.leaderboardEntryScrollRect!;
        world.Pump("the list centres on the own place", () => list.topIndex > 0);
        // The placement counts from 1, so one is taken off, and then half of the 50 rows. For
        // place 3000 the index is 2999 and the list starts at 2974.
        Assert.Equal(own.Placement - 1 - 25, list.topIndex);
        Assert.True(board.findMeButton!.isSelected);
        world.Pump("the rows around the own place fill", () => world.Rows.All(r => r.positionText!.sceneObject.activeSelf));
        var ownRow = world.Rows.Single(r => r.isLocalPlayerEntry);
        Assert.Equal(own.Placement + ".", ownRow.positionText!.text);
        Assert.True(ownRow.highlightRoot!.activeSelf);
        // A row's position among the list elements plus the top index gives its place index, which
        // proves that the highlighted row also sits in the right spot.
        Assert.Equal(own.Placement - 1, list.GetListElements().IndexOf(ownRow.GetComponent<Siege.Engine.UI.RectTransform>()!) + list.topIndex);
        // Rows are reused, so this also catches a highlight left behind on a row that now shows
        // someone else.
        Assert.Single(world.Rows, r => r.highlightRoot!.activeSelf);
    }

    [Fact]
    public void Switching_to_global_and_back_reloads_the_local_tab_from_the_first_place()
    {
        using var world = new OnlineMenuWorld(300);
        var board = world.Open();
        world.Send(ID.Button_Leaderboard_ShowScores, (int)LeaderboardScoreMode.LocalPlayer);
        // The list has to leave the top first, or the return to index 0 below would prove nothing.
        world.Pump("the list centres on the own place", () => board.leaderboardEntryScrollRect!.topIndex > 0);
        world.Send(ID.Button_Leaderboard_ShowTab, (int)LeaderboardTab.Global);
        Assert.True(board.leaderboardTabButtons[0].isSelected);
        Assert.False(board.leaderboardTabButtons[1].isSelected);
        world.Send(ID.Button_Leaderboard_ShowTab, (int)LeaderboardTab.Local);
        // Checked without pumping: the switch itself must reset the list, while the rows may fill
        // later.
        Assert.Equal(0, board.leaderboardEntryScrollRect!.topIndex);
        world.Pump("the first places are back", () => world.Rows[0].positionText!.text == "1.");
        Assert.True(board.top100Button!.isSelected);
    }

    [Fact]
    public void A_player_without_a_rating_sees_the_no_score_row_and_no_find_me()
    {
        using var world = new OnlineMenuWorld(10);
        // The rating is removed before the board opens, so that the board never sees one.
        world.Backend.Data.Highscores = null;
        var board = world.Open();
        world.Pump("the first page is shown", () => world.Rows[0].positionText!.text == "1.");
        var own = board.localPlayerHighscoreUiEntry!;
        Assert.Equal(Loc.getString(Loc.ID.Leaderboard_YouHaveNoScore), own.otherText!.text);
        Assert.True(own.otherText.sceneObject.activeSelf);
        Assert.False(own.positionText!.sceneObject.activeSelf);
        Assert.False(board.findMeButton!.sceneObject.activeSelf);
    }

    [Theory]
    // 119 seeded players and the own account
    [InlineData(119, 120, 50)]
    // fewer places than rows: the list ends with the last place
    [InlineData(6, 7, 7)]
    public void The_last_page_bounds_the_list_so_recycling_stops_with_the_last_place_bound(int seeded, int places, int rows)
    {
        using var world = new OnlineMenuWorld(seeded);
        var board = world.Open();
        var list = board.leaderboardEntryScrollRect!;
        // All places fit into one page of 200, so the first page is also the last and sets the
        // bound: 119 seeded players and the own account give 120.
        world.Pump("the last page is in", () => list.maxIndex == places);
        Assert.Equal(rows, list.activeListElementCount);
        // The list is pushed on for 200 frames, far longer than needed to reach the end, to show
        // that it cannot run past the last place.
        for (var i = 0; i < 200; i++)
        {
            list.velocity = new Vector2(0, 5000);
            world.Menu.Host.RunFrame();
        }
        Assert.Equal(places - 1, list.GetBottomIndex());
        Assert.Equal(places + ".", world.Rows[rows - 1].positionText!.text);
        // The row count is the smaller of 50 and the number of places, so with 7 places the spare
        // rows must stay hidden.
        Assert.Equal(rows, world.Rows.Count(r => r.sceneObject.activeSelf));
    }

    [Fact]
    public void The_own_row_in_the_list_shows_the_saved_profile_even_when_the_backend_copy_is_older()
    {
        using var world = new OnlineMenuWorld(3);
        var saved = DataHandler.instance!.GetProfile();
        var asset = ResLoad.instance!.playerProfileCustomisationAsset!;
        // Picks an enabled avatar that differs from the saved one, as the same avatar would not
        // show which copy was used.
        var other = PlayerProfileCustomisationAsset.Candidates(asset.avatarSettings, (int)ProfileAvatar.COUNT, s => s.enabled).First(a => a != saved.avatar);
        DataHandler.instance.SetProfileAvatarUnlockFlag(other, true);
        // The avatar is changed in the local save after the world is built and before the board
        // opens, so the row can show the new one only by reading the save.
        DataHandler.instance.SetInt(IntValues.Profile_Avatar, (int)other);
        world.Open();
        world.Pump("the own row is loaded", () => world.Rows.Any(r => r.isLocalPlayerEntry));
        var own = world.Rows.Single(r => r.isLocalPlayerEntry);
        Assert.Equal("Avatar_" + other, own.playerAvatar!.avatarImage!.sprite!.name);
    }
}
