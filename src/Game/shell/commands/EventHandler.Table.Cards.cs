/*
 * Binds commands to static lambdas that turn a button press, with its optional string argument,
 * into a call on a panel, handler or asset. SetCardHandlers is the entry point: it registers its
 * own commands and then runs the three narrower registration methods. The lambdas hold no state
 * and look up the singletons and panels when the command runs, so a screen need not exist at
 * registration time. Numeric arguments are parsed first, and then pass on as an index or are cast
 * to the enum the target expects.
 */
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public partial class EventHandler
{
    /// <summary>Seconds the new slingshot setting's caption stays on the battle HUD.</summary>
    private const float ControlsCaptionSeconds = 5f;

    /// <summary>Entries of the tutorials, the battle HUD, the card screens, the leaderboard and the profiles.</summary>
    private void SetCardHandlers()
    {
        Set(ID.Button_Tutorial_Open, static (id, arg, instance) =>
        {
            // The argument is the tutorial's number. A failed parse is logged and opens nothing; a
            // parsed number is cast without a range check, as C# enum casts are, so OpenTutorial
            // receives whatever value came in.
            if (!TryParseInt(arg, out var type))
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            TutorialBase.OpenTutorial((TutorialType)type, false, null);
        });
        Set(ID.Button_Tutorial_ProceedNext, static (_, _, _) => TutorialBase.ProceedNext());
        Set(ID.Button_Tutorial_Complete, static (_, _, _) => TutorialBase.CloseTutorial(true));
        Set(ID.Button_ChangeControls, static (_, _, _) => ChangeControls());
        Set(ID.Button_PauseGame, static (_, _, _) => GUIPanelsBase.instance?.GetInstance<UiCanvas_GamePlay>()?.TogglePauseMenu(true));
        SetCardCollectionHandlers();
        SetCardStatusHandlers();
        SetProfileHandlers();
    }

    private void SetCardCollectionHandlers()
    {
        Set(ID.Button_CardCollection_SetCollectionViewFilter, static (_, arg, _) =>
        {
            // The helper yields both the panel and the parsed number. Its true answer is the
            // precondition for the null-forgiving use of the panel here and in the entries built
            // the same way.
            if (GetPanelWithIntArgHelper<UiCanvas_CardCollection>(arg, out var collection, out int index))
            {
                collection!.SetCollectionViewFilterVisibleFlags(index);
            }
        });
        Set(ID.Button_CardCollection_SelectActiveDeckType, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_CardCollection>(arg, out var collection, out int type))
            {
                // The cast selects the overload. SelectDeck with a CardDeckType changes the type
                // of deck, while the next entry passes a plain int to pick a deck by number;
                // without the cast this line would still compile and do that instead.
                collection!.SelectDeck((CardDeckType)type);
            }
        });
        Set(ID.Button_CardCollection_SelectActiveDeckNum, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_CardCollection>(arg, out var collection, out int slot))
            {
                collection!.SelectDeck(slot);
            }
        });
        Set(ID.Button_CardCollection_AddCardToDeck, static (_, arg, _) =>
        {
            if (!GetPanelWithIntArgHelper<UiCanvas_CardCollection>(arg, out var collection, out int type))
            {
                return;
            }
            // The argument is a GLOBALTYPE number, not a position in the collection. The pattern
            // tests for null and names the asset in one step, so the code after the early return
            // can rely on cardAsset.
            if (ScriptableObjectHandler.GetScriptableObject<CardAsset>((GLOBALTYPE)type) is not { } cardAsset)
            {
                Log.WriteError("No card asset of type " + (GLOBALTYPE)type, null);
                return;
            }
            collection!.AddCardToDeck(cardAsset);
        });
        Set(ID.Button_CardCollection_RemoveCardFromDeck, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_CardCollection>(arg, out var collection, out int slot))
            {
                // Removal goes by slot in the deck, whereas adding goes by card type, so the two
                // commands take different kinds of number.
                collection!.RemoveCardFromDeck(slot);
            }
        });
        Set(ID.Button_CardCollection_ShowCardStatus, static (id, arg, instance) =>
        {
            if (!TryParseInt(arg, out var value))
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            var type = (GLOBALTYPE)value;
            // A card without an upgrade record, or a missing DataHandler, gets a fresh record
            // holding just its type, so the status panel can open for it too.
            var record = DataHandler.instance?.GetUpgradeValues(type) ?? new UpgradeValues { globaltype = type };
            // The panel receives its arguments as an untyped array, so the order counts: the mode
            // first, then the card.
            GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.LocalUpgrade, new Card(type, record)], null);
        });
    }

    private void SetCardStatusHandlers()
    {
        Set(ID.Button_CardStatus_DoMainButtonAction, static (_, _, _) => GUIPanelsBase.instance?.GetInstance<UiCanvas_CardStatus>()?.DoMainButtonAction());
        Set(ID.Button_CardStatus_ChangeDetailsTab, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_CardStatus>(arg, out var status, out int tab))
            {
                status!.ChangeDetailsTab(tab);
            }
        });
        Set(ID.Button_CardStatus_AllocateUpgradePoints, static (_, arg, _) =>
        {
            // Expects three integers split by single spaces: card, stat, level. "12 3 5" gives
            // card 12, stat 3, level 5. A null argument becomes one empty piece and is refused,
            // and a doubled space makes a fourth piece and is refused as well.
            var pieces = (arg ?? "").Split(' ');
            // The count is tested before the pieces are indexed, and the || chain stops at the
            // first failure. This order prevents reading past the array and guarantees that card,
            // stat and level are set below.
            if (pieces.Length != 3 || !TryParseInt(pieces[0], out var card) || !TryParseInt(pieces[1], out var stat) || !TryParseInt(pieces[2], out var level))
            {
                Log.WriteError("Wrong args count " + arg.ToStringQuoted(), null);
                return;
            }
            ContentManager.instance?.SetCardStatUpgradeLevel((GLOBALTYPE)card, (CustomStatType)stat, level);
        });
    }

    private void SetProfileHandlers()
    {
        Set(ID.Button_Leaderboard_ShowPlayerProfilePopup, static (_, arg, _) =>
        {
            // The index is a row of the scores the leaderboard currently shows. The row lookup
            // runs after the panel test has passed, and a failure of either ends the command
            // without a popup.
            if (!GetPanelWithIntArgHelper<UiCanvas_Leaderboard>(arg, out var leaderboard, out int index)
                || !leaderboard!.TryGetCurrentHighscore(index, out var score))
            {
                return;
            }
            // A row without a readable profile has nothing to show.
            if (PlayerProfile.FromJson(score!.User?.Profile) is { } profile)
            {
                // The profile comes first and the score second, in the order of the popup's
                // argument array.
                GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfilePopup, [profile, score.Score], null);
            }
        });
        Set(ID.Button_PlayerProfile_SwapCustomisationMode, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_PlayerProfile>(arg, out var editor, out int mode))
            {
                editor!.SelectCustomisationMode(mode);
            }
        });
        Set(ID.Button_PlayerProfile_SelectCustomisationItem, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_PlayerProfile>(arg, out var editor, out int item))
            {
                editor!.SelectCustomisationItem(item);
            }
        });
        Set(ID.Button_Leaderboard_ShowTab, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_Leaderboard>(arg, out var leaderboard, out int tab))
            {
                leaderboard!.ShowTab((UiCanvas_Leaderboard.LeaderboardTab)tab);
            }
        });
        Set(ID.Button_Leaderboard_ShowScores, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_Leaderboard>(arg, out var leaderboard, out int mode))
            {
                leaderboard!.ShowScores((UiCanvas_Leaderboard.LeaderboardScoreMode)mode);
            }
        });
        Set(ID.Button_PlayerProfilePopup_ShowCardStatus, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_PlayerProfilePopup>(arg, out var popup, out int type))
            {
                // The popup itself opens the card's status, so this path does not build a Card
                // from the local DataHandler as the collection's entry does.
                popup!.ShowCardStatus((GLOBALTYPE)type);
            }
        });
    }

    /// <summary>Steps the slingshot type 0, 1, 2, 3, 0 and shows the new setting's caption on the HUD for a while.</summary>
    private static void ChangeControls()
    {
        var input = InputActions.instance;
        if (input == null)
        {
            return;
        }
        // The remainder wraps the step: type 1 becomes 2, and type 3 becomes (3 + 1) % 4 = 0. The
        // 4 is the number of types in the cycle, so a type numbered 4 or higher would not be
        // reached unless it changes too.
        input.currentSlingShotType = (SlingShotTypes)(((int)input.currentSlingShotType + 1) % 4);
        var hud = MatchHud.instance;
        // The type has already changed here, so a missing HUD or button costs no more than the
        // caption. Two children are required because the caption is the second one, read with
        // GetChild(1) below.
        if (hud?.Button_changecontrols is not { } button || button.transform.childCount < 2)
        {
            return;
        }
        var caption = button.transform.GetChild(1).sceneObject;
        if (caption.GetComponent<Text>() is { } text)
        {
            // Read after the step above, so the text belongs to the newly chosen type; a missing
            // setting leaves the caption empty.
            text.text = input.CurrentSlingShotSetting?.description ?? "";
        }
        // Runs even when the caption object has no Text component, in which case the object is
        // shown with its content unchanged.
        hud.ChangeObjectActivationOverTime(caption, ControlsCaptionSeconds, true);
    }
}
