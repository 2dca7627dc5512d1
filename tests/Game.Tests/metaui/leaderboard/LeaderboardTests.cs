using System.Numerics;
using Game.Tests.relay_backend.backend;
using Vornak.Base;
using Vornak.Input;
using static UiCanvas_Leaderboard;

namespace Game.Tests.metaui.leaderboard;

/// <summary>The leaderboard against a local backend: 50 rows over thousands of places, pages of 200, the own place and find-me.</summary>
[Collection(BackendClientCollection.Name)]
public sealed class LeaderboardTests
{
    [Fact]
    public void Opening_shows_the_first_50_local_places_from_a_first_page_of_200_with_podium_plates()
    {
        using var world = new LeaderboardWorld(5000, noProfileAt: 5);
        var board = world.Open();
        world.Pump("the first page fills the rows", () => world.Rows[3].positionText!.sceneObject.activeSelf);
        Assert.Equal(50, board.leaderboardEntries.Count);
        Assert.Equal(199, world.Local.lastLoadedDataIndex);
        Assert.Equal(Enumerable.Range(1, 50).Select(p => p + "."), world.Rows.Select(r => r.positionText!.text));
        Assert.True(board.leaderboardTabButtons[1].isSelected);
        Assert.True(board.top100Button!.isSelected);

        // gold, silver, bronze-tinted gold, then the plain plate
        var plates = world.Rows.Take(4).Select(r => (r.top3BgImage!.sceneObject.activeSelf, r.top3BgImage.sprite?.name, r.top3BgImage.color.g, r.defaultBgImage!.color.a)).ToList();
        Assert.Equal((true, "Button_Shop_Golden", 1f, 0f), plates[0]);
        Assert.Equal((true, "Button_Shop_Neutral", 1f, 0f), plates[1]);
        Assert.Equal((true, "Button_Shop_Golden", 0.5f, 0f), plates[2]);
        Assert.Equal((false, 1f), (plates[3].Item1, plates[3].Item4));

        // a player without a profile shows place and score with the stand-in name and takes no taps
        var bare = world.Rows[4];
        Assert.Equal(Loc.getString(Loc.ID.Leaderboard_NoPlayerProfile), bare.nameText!.text);
        Assert.False(bare.playerAvatar!.sceneObject.activeSelf);
        Assert.False(bare.inputListener!.enabled);
        Assert.Equal("4996 ", bare.scoreText!.text[..5]);
    }
}
