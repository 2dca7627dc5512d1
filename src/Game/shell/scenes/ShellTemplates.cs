/*
 * Connects template paths to the methods that build them, and builds the splash panel. Register
 * only hands over the builders, so no object is made until a template is asked for. Menu panels
 * begin with Panel, which prepares the root and tags its component with a panel type; the builder
 * then adds children and stores those the component needs in its fields.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

/// <summary>Templates of the shell built by code, registered under the paths they are loaded from.</summary>
public static partial class ShellTemplates
{
    public const string SplashPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_SplashScreen) + ResLoadBase.TemplateExtension;
    /// <summary>
    /// Shares its folder with the language logos that Loading looks up by language name.
    /// </summary>
    public const string SplashLogoResource = Loading.SplashLogoPath + "Logo";

    public static readonly Color AcceptButton = Color.FromBytes(64, 150, 82);
    public static readonly Color PanelBack = new(0.08f, 0.09f, 0.14f, 0.85f);

    /// <summary>
    /// Must run before any of these paths is loaded. A new template needs its path constant, its
    /// builder and an entry here or in the two methods called last.
    /// </summary>
    public static void Register()
    {
        TemplateRegistry.Register(Main.AgeGateTemplate, BuildConsentScreen);
        TemplateRegistry.Register(SplashPanelPath, BuildSplashPanel);
        TemplateRegistry.Register(AdPanelPath, BuildAdPanel);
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
        RegisterScreens();
        RegisterPopups();
    }

    /// <summary>A menu panel's root: its own canvas over the whole screen and its panel component.</summary>
    private static T Panel<T>(SceneObject root, GUIPANEL type) where T : GUIPanelBase
    {
        UiParts.PanelRoot(root);
        var panel = root.AddComponent<T>();
        // Set only once AddComponent has returned, so code that runs while the component is being
        // added cannot rely on it.
        panel.panelType = type;
        return panel;
    }

    /// <summary>The splash panel: the logo, and below it the button into the game, the connecting text or the update notice.</summary>
    private static void BuildSplashPanel(SceneObject root)
    {
        var splash = Panel<UiCanvas_SplashScreen>(root, GUIPANEL.UiCanvas_SplashScreen);
        var logo = UiParts.Image(UiParts.Rect(root.transform, "Logo", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(512f, 256f)), Color.white);
        // SpriteOf returns null for a missing texture, which leaves the image without a sprite
        // instead of failing the build.
        logo.sprite = UiParts.SpriteOf(Resources.Load<Texture2D>(SplashLogoResource), "Logo");
        // The box is 512 x 256 units, 768 x 384 on the canvas; a picture of another shape keeps
        // its proportions inside it.
        logo.preserveAspect = true;
        var play = UiParts.Rect(root.transform, "Play", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.LocCommandButton(play, AcceptButton, Loc.ID.Button_Play, ID.Button_SplashScreenAction, "");
        // The button, the connecting text and the update notice share one anchor and overlap, so
        // the panel receives their scene objects to switch between them.
        splash.tapToStartText = play.sceneObject;
        splash.connectingPanel = UiParts.LocText(UiParts.Rect(root.transform, "Connecting", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600f, 80f)), Loc.ID.UIText_Connecting, 40f, Color.white).sceneObject;
        splash.updateRequiredText = UiParts.LocText(UiParts.Rect(root.transform, "UpdateRequired", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900f, 80f)), Loc.ID.UIText_UpdateRequired, 36f, Color.white).sceneObject;
    }
}
