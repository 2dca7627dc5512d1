using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;
using Color = Siege.Engine.Color;

/// <summary>Templates of the shell built by code, registered under the paths they are loaded from.</summary>
public static partial class ShellTemplates
{
    public const string SplashPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_SplashScreen) + ResLoadBase.TemplateExtension;
    public const string SplashLogoResource = Loading.SplashLogoPath + "Logo";

    public static readonly Color ConsentBack = Color.FromBytes(30, 34, 52);
    public static readonly Color AcceptButton = Color.FromBytes(64, 150, 82);
    public static readonly Color PanelBack = new(0.08f, 0.09f, 0.14f, 0.85f);

    public static void Register()
    {
        TemplateRegistry.Register(Main.AgeGateTemplate, BuildConsentScreen);
        TemplateRegistry.Register(SplashPanelPath, BuildSplashPanel);
        TemplateRegistry.Register(BattleEndPanelPath, BuildBattleEndPanel);
        TemplateRegistry.Register(SinglePlayerLobbyPath, BuildSinglePlayerLobby);
        TemplateRegistry.Register(MapScreenPath, BuildMapScreen);
        TemplateRegistry.Register(GamePlayPanelPath, BuildGamePlayPanel);
        TemplateRegistry.Register(GamePlayCardPath, BuildGamePlayCard);
        TemplateRegistry.Register(GameplayTutorialPath, BuildGameplayTutorial);
        TemplateRegistry.Register(MapTutorialPath, BuildMapTutorial);
        TemplateRegistry.Register(CardCollectionTutorialPath, BuildCardCollectionTutorial);
        TemplateRegistry.Register(CardStatusTutorialPath, BuildCardStatusTutorial);
        TemplateRegistry.Register(LoadingScreenPanelPath, BuildLoadingScreenPanel);
    }

    /// <summary>A menu panel's root: its own canvas over the whole screen and its panel component.</summary>
    private static T Panel<T>(SceneObject root, GUIPANEL type) where T : GUIPanelBase
    {
        UiParts.PanelRoot(root);
        var panel = root.AddComponent<T>();
        panel.panelType = type;
        return panel;
    }

    /// <summary>The splash panel: the logo in the middle of the screen and the button that goes on into the game.</summary>
    private static void BuildSplashPanel(SceneObject root)
    {
        Panel<UiCanvas_SplashScreen>(root, GUIPANEL.UiCanvas_SplashScreen);
        var logo = UiParts.Image(UiParts.Rect(root.transform, "Logo", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(512f, 256f)), Color.white);
        logo.sprite = UiParts.SpriteOf(Resources.Load<Texture2D>(SplashLogoResource), "Logo");
        logo.preserveAspect = true;
        var play = UiParts.Rect(root.transform, "Play", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.CommandButton(play, AcceptButton, Loc.getString(Loc.ID.Button_Play), ID.Button_SplashScreenAction, "");
    }

    /// <summary>The consent screen: its own canvas with the question and an accept button.</summary>
    private static void BuildConsentScreen(SceneObject root)
    {
        UiParts.Canvas(root, 500);
        root.AddComponent<AgeGate>();
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), ConsentBack);
        UiParts.Text(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1000f, 80f)), Loc.getString(Loc.ID.AgeGate_SelectAge_Title), 48f, Color.white);
        UiParts.Text(UiParts.Rect(root.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 160f)), Loc.getString(Loc.ID.txt_age_gate_txt), 28f, Color.white);
        var buttonRect = UiParts.Rect(root.transform, "Accept", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.Image(buttonRect, AcceptButton);
        buttonRect.sceneObject.AddComponent<Button>().onClick.AddListener(static () => Main.instance?.CloseConsentScreen());
        UiParts.Text(UiParts.Stretch(buttonRect.transform, "Label"), Loc.getString(Loc.ID.Button_Accept), 34f, Color.white);
        root.SetActive(false);
    }
}
