/*
 * Builds the tutorial overlays shown over game screens, one template per tutorial, all through the
 * same routine. Each small builder passes its own text list to BuildTutorial, which puts a canvas
 * on the root, adds the overlay component and gives it one full-size panel per text. The order of
 * a list is the order of its panels. The path constants are the keys under which Register files
 * these builders.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.SkillsCards;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// The file name comes from nameof, so renaming the enum member also changes the path this
    /// template is registered under.
    /// </summary>
    public const string GameplayTutorialPath = TutorialBase.TemplatePath + nameof(TutorialType.Gameplay0) + ResLoadBase.TemplateExtension;
    public const string MapTutorialPath = TutorialBase.TemplatePath + nameof(TutorialType.MapScreen0) + ResLoadBase.TemplateExtension;
    public const string CardCollectionTutorialPath = TutorialBase.TemplatePath + nameof(TutorialType.CardCollection0) + ResLoadBase.TemplateExtension;
    public const string CardStatusTutorialPath = TutorialBase.TemplatePath + nameof(TutorialType.CardStatus0) + ResLoadBase.TemplateExtension;

    private const int TutorialSortingOrder = 400;

    /// <summary>The texts of the first battle's tutorial, one panel each: the leaders, the shield, mana, the hand and bestow spells.</summary>
    private static readonly Loc.ID[] GameplayTutorialTexts =
    [
        Loc.ID.Tutorial_GamePlay0_YourMage,
        Loc.ID.Tutorial_GamePlay0_EnemyMage,
        Loc.ID.Tutorial_GamePlay0_MageShield,
        Loc.ID.Tutorial_GamePlay0_Mana,
        Loc.ID.Tutorial_GamePlay0_HandCards,
        Loc.ID.Tutorial_GamePlay0_LeaderBestowEffects,
    ];

    /// <summary>
    /// Adding, removing or reordering an entry changes the panels directly; no count is kept
    /// elsewhere in this class.
    /// </summary>
    private static readonly Loc.ID[] CardCollectionTutorialTexts =
    [
        Loc.ID.Tutorial_CardCollection0_YourCollection,
        Loc.ID.Tutorial_CardCollection0_CollectionFilters,
        Loc.ID.Tutorial_CardCollection0_YourDeck,
        Loc.ID.Tutorial_CardCollection0_SavedDecks,
    ];

    private static readonly Loc.ID[] CardStatusTutorialTexts =
    [
        Loc.ID.Tutorial_CardStatus0_UpgradePoints,
        Loc.ID.Tutorial_CardStatus0_UpgradeButton,
        Loc.ID.Tutorial_CardStatus0_DetailTabs,
    ];

    /// <summary>The map screen's first showing: what the map is for, the tax and how a battle starts.</summary>
    private static readonly Loc.ID[] MapTutorialTexts =
    [
        Loc.ID.Tutorial_MainMenu0_Map,
        Loc.ID.Tutorial_MainMenu0_TaxCollection,
        Loc.ID.Tutorial_MainMenu0_Battle,
    ];

    private static void BuildGameplayTutorial(SceneObject root) => BuildTutorial(root, GameplayTutorialTexts);

    /// <summary>
    /// The map's texts use the MainMenu0 prefix although its template path is built from
    /// MapScreen0.
    /// </summary>
    private static void BuildMapTutorial(SceneObject root) => BuildTutorial(root, MapTutorialTexts);

    private static void BuildCardCollectionTutorial(SceneObject root) => BuildTutorial(root, CardCollectionTutorialTexts);

    private static void BuildCardStatusTutorial(SceneObject root) => BuildTutorial(root, CardStatusTutorialTexts);

    /// <summary>A tutorial on its own canvas over the screen, one panel per text with an OK button.</summary>
    private static void BuildTutorial(SceneObject root, Loc.ID[] texts)
    {
        UiParts.Canvas(root, TutorialSortingOrder);
        var tutorial = root.AddComponent<Tutorial_StaticImageOverlay>();
        tutorial.minProceedInterval = 0.3f;
        // The spread runs the Select once, creating the panel objects under the root in text
        // order; six texts give six panels stacked on the same area.
        tutorial.panelsToGoThrough = [.. texts.Select(text => new Tutorial_StaticImageOverlay.PanelSettings { panel = TutorialPanel(root.transform, text) })];
    }

    private static RectTransform TutorialPanel(Transform parent, Loc.ID text)
    {
        // The text id doubles as the object's name, which tells the panels of one tutorial apart.
        var panel = UiParts.Stretch(parent, text.ToString());
        // Added before the text and button, so the dark backing is the first child and lies behind
        // them.
        UiParts.Image(UiParts.Stretch(panel.transform, "Back"), PanelBack);
        // Sizes are layout units: 1000 x 160 becomes 1500 x 240 on the canvas, and size 44 becomes
        // 66, shrinking to 33 at the least for long translations.
        UiParts.LocText(UiParts.Rect(panel.transform, "Text", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000f, 160f)), text, 44f, Color.white);
        var ok = UiParts.Rect(panel.transform, "Next", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(260f, 80f));
        // Each panel's button sends the same command without an argument, so the receiver cannot
        // tell from it which panel was tapped.
        UiParts.LocCommandButton(ok, AcceptButton, Loc.ID.Button_OK, ID.Button_Tutorial_ProceedNext, null);
        return panel;
    }
}
