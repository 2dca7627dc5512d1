/*
 * Checks small rules around a match by calling the screens' own methods on hand-made objects:
 * which rating belongs to the local player, which reward tiles are built and in what order, and
 * which player names are accepted. The static rating and reward helpers need no panel, while the
 * name tests build a bare popup and use the static account. Dispose clears that account so it does
 * not reach later tests.
 */
using Game.Tests.core;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Vornak.Base;

namespace Game.Tests.metaui;

public sealed class MatchFlowRulesTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose()
    {
        MainBase.account = null;
        world.Dispose();
    }

    /// <summary>
    /// The entries have IDs 7 and 3. With my ID 7 the first entry is mine. With 9 neither matches,
    /// and the second is taken as mine.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 9, false)]
    public void My_rating_is_the_entry_with_my_id_else_the_second(int firstId, int myId, bool mineFirst)
    {
        GameResultItem a = new() { Id = firstId, SkillRating = 100 }, b = new() { Id = 3, SkillRating = 50 };
        var (local, opponent) = UiCanvas_BattleEndScreen.Ratings([a, b], myId);
        Assert.Same(mineFirst ? a : b, local);
        Assert.Same(mineFirst ? b : a, opponent);
        // An empty or missing list gives a pair of nulls instead of throwing.
        Assert.Equal((null, null), UiCanvas_BattleEndScreen.Ratings([], myId));
        Assert.Equal((null, null), UiCanvas_BattleEndScreen.Ratings(null, myId));
    }

    [Fact]
    public void Rewards_pop_in_as_coins_then_each_chest_then_each_card_and_no_gems_make_no_tile()
    {
        var rewards = new ContentData { softCurrencyCount = 50 };
        rewards.chests.Add(new ContentData.Chest { type = GLOBALTYPE.Chest_Wooden });
        rewards.cards.Add(new ContentData.Card { type = GLOBALTYPE.Unit_Ogre, tokenCount = 2 });
        // Two cards of the same type stay separate tiles, so one coin tile, one chest and two
        // cards make 4 loads. The zero gem count adds none.
        rewards.cards.Add(new ContentData.Card { type = GLOBALTYPE.Unit_Ogre, tokenCount = 3 });
        var tile = new SceneObject("Tile").AddComponent<UIRewardContainer_v2>();
        tile.amountText = new SceneObject("Amount").AddComponent<Text>();
        var loads = UiCanvas_BattleEndScreen.RewardLoads(rewards);
        Assert.Equal(4, loads.Count);
        // Each load is an action that fills the tile it is given, and running the first one shows
        // that coins lead the list.
        loads[0](tile);
        Assert.Equal("+" + 50.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), tile.amountText.text);
        Assert.Empty(UiCanvas_BattleEndScreen.RewardLoads(new ContentData()));
    }

    private static EnterNamePopup NamePopup(string text)
    {
        var popup = new SceneObject("EnterName").AddComponent<EnterNamePopup>();
        popup.inputField = new SceneObject("Input").AddComponent<InputField>();
        popup.okButton = new SceneObject("OK").AddComponent<Button>();
        popup.inputField.text = text;
        return popup;
    }

    /// <summary>
    /// The letters run to 21 and 22 characters in the last two rows, so the accepted length is 3 to
    /// 21, and a space is refused at any length.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("ab cd", false)]
    [InlineData("abcdefghijklmnopqrstu", true)]
    [InlineData("abcdefghijklmnopqrstuv", false)]
    public void The_name_popup_takes_exactly_the_names_the_nickname_screen_sends(string text, bool ok)
    {
        var popup = NamePopup(text);
        // The popup updates its OK button during a frame, not when the text is set.
        world.Host.RunFrame();
        Assert.Equal(ok, popup.okButton!.interactable);
    }

    [Theory]
    // a 15-unit nick set on the nickname screen is valid and survives a cancel
    [InlineData("LongNicknameABC", true)]
    [InlineData("ab", false)]
    public void Cancel_replaces_only_an_unusable_name(string name, bool kept)
    {
        MainBase.account = new AccountData { name = name };
        var popup = NamePopup("");
        popup.Cancel();
        Assert.Equal(kept, MainBase.account.name == name);
        // A kept name is unchanged, while a replaced one starts with "PlayerID". Both ways the
        // popup closes.
        Assert.StartsWith(kept ? name : "PlayerID", MainBase.account.name);
        Assert.False(popup.sceneObject.activeSelf);
    }
}
