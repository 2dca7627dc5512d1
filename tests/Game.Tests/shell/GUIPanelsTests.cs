/*
 * Exercises the panel manager through a ShellWorld: opening, stacking, hiding, refusing to close,
 * destroying and fitting panels to the screen. A test registers a template, with its flags set in
 * the callback, then shows the type and inspects the resulting panel, the panelsList stack and the
 * PanelCalls record. Closing and destruction are separate steps: a closed panel leaves the stack
 * at once, but its object goes only when a later frame runs, so tests call world.Frame() before
 * checking destruction. Panel ids count up from 1 within a world.
 */
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class GUIPanelsTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// For types whose template is registered; the null-forgiving mark hides the null that a failed
    /// load returns, so the failing case calls ShowGUIPanel directly.
    /// </summary>
    private GUIPanelBase Show(GUIPANEL type) => world.Panels.ShowGUIPanel(type, null, null)!;

    [Fact]
    public void A_panel_over_three_others_closes_them_from_the_top_down_before_its_init()
    {
        // The three lower panels are dialogs, which lets them pile up; the fourth is not, and so
        // clears the stack when it opens.
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MapScreen, p => p.dialogPanel = true);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop, p => p.dialogPanel = true);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Settings, p => p.dialogPanel = true);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Leaderboard);
        Show(GUIPANEL.UiCanvas_MapScreen);
        Show(GUIPANEL.UiCanvas_Shop);
        Show(GUIPANEL.UiCanvas_Settings);
        // Drops the records of the three openings, so the expected list holds only what the fourth
        // panel causes.
        world.PanelCalls.Clear();

        var panel = Show(GUIPANEL.UiCanvas_Leaderboard);

        // The numbers are panel ids, so 3, 2, 1 proves the top-down order, and init comes last.
        // Destruction is filtered out here and counted after the frame below.
        Assert.Equal(["closing UiCanvas_Settings 3", "closing UiCanvas_Shop 2", "closing UiCanvas_MapScreen 1", "init UiCanvas_Leaderboard"],
            world.PanelCalls.Where(c => !c.StartsWith("destroyed")));
        Assert.Equal(4, panel.id);
        Assert.Equal([panel], world.Panels.panelsList);
        world.Frame();
        Assert.Equal(3, world.PanelCalls.Count(c => c.StartsWith("destroyed")));
    }

    /// <summary>
    /// With HideOthersWhileVisible both lower panels go inactive, and both take hits again after
    /// the close. With None they stay visible but lose their raycasters, and the close gives input
    /// back only to the new top panel, the shop, while the map underneath stays frozen.
    /// </summary>
    [Theory]
    [InlineData(PanelInteraction.HideOthersWhileVisible, false, true)]
    [InlineData(PanelInteraction.None, true, false)]
    public void A_dialog_hides_or_freezes_the_others_and_closing_it_gives_them_back(PanelInteraction interaction, bool othersVisible, bool lowerTakesHitsAfter)
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MapScreen, p => p.dialogPanel = true);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop, p => p.dialogPanel = true);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_ChestDetails, p => { p.dialogPanel = true; p.panelInteraction = interaction; });
        var map = Show(GUIPANEL.UiCanvas_MapScreen);
        var shop = Show(GUIPANEL.UiCanvas_Shop);

        var details = Show(GUIPANEL.UiCanvas_ChestDetails);
        Assert.All(new[] { map, shop }, p => Assert.Equal(othersVisible, p.sceneObject.activeSelf));
        Assert.All(new[] { map, shop }, p => Assert.False(p.myGraphicRaycaster!.enabled));
        Assert.True(details.myGraphicRaycaster!.enabled);

        world.Panels.CloseGUIPanel(GUIPANEL.UiCanvas_ChestDetails, false, false);
        Assert.True(map.sceneObject.activeSelf && shop.sceneObject.activeSelf);
        Assert.True(shop.myGraphicRaycaster!.enabled);
        Assert.Equal(lowerTakesHitsAfter, map.myGraphicRaycaster!.enabled);
    }

    /// <summary>
    /// Refusal must hold both for a close by id and for CloseAllGUIPanels. The two actions differ
    /// only in whether the panel that stays still takes hits.
    /// </summary>
    [Theory]
    [InlineData(GUIPanel_CloseAction.DontClose, true)]
    [InlineData(GUIPanel_CloseAction.DontCloseDisableRaycast, false)]
    public void Panels_that_refuse_to_close_stay_open(GUIPanel_CloseAction action, bool takesHits)
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Popup, p => p.CloseAction = action);
        var popup = Show(GUIPANEL.UiCanvas_Popup);
        world.Panels.CloseGUIPanel(popup.id, false, false);
        world.Panels.CloseAllGUIPanels(GUIPANEL.None, false);
        Assert.True(world.Panels.isPanelActive(GUIPANEL.UiCanvas_Popup));
        Assert.Equal(takesHits, popup.myGraphicRaycaster!.enabled);
    }

    [Fact]
    public void A_template_that_cannot_load_shows_nothing_and_leaves_the_stack()
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MapScreen);
        Show(GUIPANEL.UiCanvas_MapScreen);
        // No template is registered for the shop, so the load fails: the result is null, and the
        // map must remain the sole entry on the stack.
        Assert.Null(world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_Shop, null, null));
        Assert.Equal([GUIPANEL.UiCanvas_MapScreen], world.Panels.panelsList.Select(p => p.panelType));
    }

    [Fact]
    public void A_panel_whose_init_fails_is_logged_and_stays_open()
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop, p => p.failInit = true);
        Show(GUIPANEL.UiCanvas_Shop);
        // The exception thrown by init ends up in the log and does not reach the caller, and the
        // opening is not undone.
        Assert.True(world.Logged("GUIPanels error init broke\nStackTrace: "));
        Assert.True(world.Panels.isPanelActive(GUIPANEL.UiCanvas_Shop));
    }

    /// <summary>
    /// A negative override means none is set, so the delay is the configured minimum display time
    /// of 0.4; an override of 2 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.4f)]
    [InlineData(2f, 2f)]
    public void A_panel_that_disables_inputs_holds_commands_back(float overrideDelay, float expected)
    {
        var configs = new GeneralConfigsAsset();
        configs.uiSettings.MinimumPanelDisplayTime = 0.4f;
        // Must be in place before the panel is shown, since opening it is what sets the delay on
        // the bus.
        ShellAssets.GeneralConfigs = configs;
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop, p => { p.disableInputsWhenOpened = true; p.overrideInputDisableDelay = overrideDelay; });
        Show(GUIPANEL.UiCanvas_Shop);
        Assert.Equal(expected, world.Bus.inputPressDelay);
    }

    [Fact]
    public void Type_look_ups_are_exact_and_numbers_are_never_reused()
    {
        world.AddTemplate<DerivedTestPanel>(GUIPANEL.UiCanvas_Shop);
        var first = Show(GUIPANEL.UiCanvas_Shop);
        // Asking for the base type does not find the derived panel, even when its id is given, so
        // callers must name the concrete type.
        Assert.Null(world.Panels.GetInstance<TestPanel>());
        Assert.Same(first, world.Panels.GetInstance<DerivedTestPanel>());
        Assert.Null(world.Panels.GetInstance<TestPanel>(first.id));
        var second = Show(GUIPANEL.UiCanvas_Shop);
        // Showing the same type again makes a new panel with id 2 and closes the first, which is
        // why the debug text names the shop once.
        Assert.Equal(2, second.id);
        Assert.Equal("UiCanvas_Shop", world.Panels.ActivePanelsDebug());
    }

    [Theory]
    [InlineData(false, false, true)] // no animation: gone at once
    [InlineData(true, false, false)] // the animation plays; destruction waits for its end
    [InlineData(true, true, true)] // closing at once skips it
    public void A_close_animation_delays_destruction_unless_closing_at_once(bool animated, bool immediate, bool goneAfterFrame)
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop);
        var panel = Show(GUIPANEL.UiCanvas_Shop);
        if (animated)
        {
            new SceneObject("anim").transform.SetParent(panel.transform, false);
            panel.transform.GetChild(0).sceneObject.AddComponent<TestCloseAnimation>();
        }
        // The close is requested twice, by id and on the panel itself; the single "closing" record
        // below proves that the second request does nothing more.
        world.Panels.CloseGUIPanel(panel.id, immediate, false);
        panel.CloseInternal(immediate, false);
        world.Frame();

        Assert.Equal(goneAfterFrame, !panel.IsAlive);
        Assert.Single(world.PanelCalls, c => c.StartsWith("closing"));
        if (!goneAfterFrame)
        {
            // Plays the part of the event at the animation's end. It only releases the panel for
            // destruction, so one more frame must run before the panel is gone.
            panel.AnimatorEventCall();
            world.Frame();
            Assert.False(panel.IsAlive);
            Assert.Contains("animated UiCanvas_Shop", world.PanelCalls);
        }
    }

    [Fact]
    public void A_tap_on_the_closer_sends_Back_with_the_panel_type()
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop, p => p.addPanelCloser = true);
        var panel = Show(GUIPANEL.UiCanvas_Shop);
        world.Frame();

        // The closer is the panel's first child, named after the panel type. Its click is checked
        // on the bus after a frame, and the argument is the type's number, not the panel id.
        var closer = panel.transform.GetChild(0);
        Assert.Equal("UiCanvas_ShopDestroyer", closer.name);
        closer.sceneObject.GetComponent<InputListener>()!.OnPointerClick();
        world.Frame();

        var (id, arg, instance) = Assert.Single(world.Dispatched);
        Assert.Equal(ID.Button_Back, id);
        Assert.Equal(((int)GUIPANEL.UiCanvas_Shop).ToString(), arg);
        Assert.Same(closer, instance);
    }

    [Fact]
    public void The_popup_refuses_kinds_that_are_no_popup_and_carries_its_texts()
    {
        // Zero means no popup was opened; real ids start at 1.
        Assert.Equal(0, world.Panels.ShowGUIPopup(PopupType.None, "a", "b", "c", false));
        Assert.True(world.Logged("ShowGUIPopup invalid popupType 0 None"));

        world.AddTemplate<UiCanvas_Popup>(GUIPANEL.UiCanvas_Popup, p => p.panelBackground = GUIBACKGROUND.UIBackground_Default);
        world.AddBackgroundTemplate(GUIBACKGROUND.UIBackground_Default);
        var id = world.Panels.ShowGUIPopup(PopupType.Basic, "Header", "Second", "", true);

        var popup = world.Panels.GetInstance<UiCanvas_Popup>(id)!;
        // the background carried is the one shown when the popup was asked for
        Assert.Equal((PopupType.Basic, GUIBACKGROUND.None), (popup.PopupTypeSet, popup.BackgroundToLoadOnClose));
        Assert.Equal(GUIBACKGROUND.UIBackground_Default, world.Panels.GetCurrentBackground());
        world.Panels.CloseGUIPanel(id, false, false);
        // Opening the popup put the default background up, and closing it restores the one it
        // carried, here None.
        Assert.Equal(GUIBACKGROUND.None, world.Panels.GetCurrentBackground());
    }

    /// <summary>
    /// The first two rows sit close on either side of the limit between narrow and wide: 1080/1920
    /// = 0.5625 and 1140/2000 = 0.57.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, Siege.Engine.UI.AspectMode.WidthControlsHeight)] // 0.5625: narrow
    [InlineData(1140, 2000, Siege.Engine.UI.AspectMode.HeightControlsWidth)] // 0.57: wide
    [InlineData(1280, 720, Siege.Engine.UI.AspectMode.HeightControlsWidth)]
    public void An_opening_panel_fits_its_content_to_the_screens_shape_and_scales_the_listed_parts(int width, int height, Siege.Engine.UI.AspectMode expected)
    {
        // The scripted size and safe area are set before the frame runs, and the panel is shown
        // after it, because the fit is made from the screen as it is at opening.
        var script = Siege.Engine.Input.InputDevices.Current!.Scripted!;
        script.ScreenWidth = width;
        script.ScreenHeight = height;
        script.SafeArea = new Siege.Engine.Rect(0f, 0f, width, height * 0.9f);
        world.Frame();
        var template = world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop);
        var content = UiParts.Stretch(template.transform, "Content");
        // Starts with insets on each side, so that a zero found later can only come from the
        // fitting.
        content.offsetMin = new System.Numerics.Vector2(20f, 30f);
        content.offsetMax = new System.Numerics.Vector2(-20f, -30f);
        var fitter = content.sceneObject.AddComponent<Siege.Engine.UI.AspectRatioFitter>();
        fitter.aspectRatio = 16f / 9f;
        var badge = UiParts.Rect(content.transform, "Badge", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10f, 10f));
        template.ResizableContent = content;
        template.ScaleWithScreenSizeChange = [badge.transform];

        var panel = Show(GUIPANEL.UiCanvas_Shop);

        var fitted = panel.ResizableContent!;
        Assert.Equal(expected, fitted.GetComponent<Siege.Engine.UI.AspectRatioFitter>()!.aspectMode);
        // The inset is cleared along the axis that drives the layout: the left edge when width
        // controls height, the bottom edge when height controls width.
        var zeroed = expected == Siege.Engine.UI.AspectMode.WidthControlsHeight ? fitted.offsetMin.X : fitted.offsetMin.Y;
        Assert.Equal(0f, zeroed);
        // the safe area lowers only the top edge
        Assert.Equal((0f, 0.9f), (fitted.anchorMin.Y, fitted.anchorMax.Y));
        // listed parts follow the content's height: lowered by the safe area when the height drives the layout
        var scale = expected == Siege.Engine.UI.AspectMode.HeightControlsWidth ? 0.9f : 1f;
        Assert.Equal(scale, panel.ScaleWithScreenSizeChange![0].localScale.X, 3);
    }
}
