/*
 * Shows panels made from in-memory templates and taps them, to check which button answers and
 * whether the panel stays open. The constructor points ShellAssets.TemplateLoader at the templates
 * dictionary, so Template has to register a type before Show asks for it. Show runs a frame after
 * opening, and Tap returns only the commands logged since it started, which lets one test tap
 * several times. The world lives as long as the test object and is released by Dispose.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell.input;

/// <summary>Taps through the touch pipeline on panels, each on its own canvas with a button where the test puts it.</summary>
public sealed class PanelTapTests : IDisposable
{
    // 1280 x 720 pixels: the left button at a quarter of the width, the right one at three quarters
    private static readonly Vector2 Left = new(320, 360);
    private static readonly Vector2 Right = new(960, 360);
    private static readonly Vector2 Corner = new(40, 40);

    private readonly InputWorld world = new() { State = GAMESTATE.MainMenu };
    private readonly GUIPanels panels;
    /// <summary>
    /// Keyed by the resource path of the panel, that is ResourcesPathMenuPanels plus the type's
    /// name; a path that was not registered loads as null.
    /// </summary>
    private readonly Dictionary<string, SceneObject> templates = [];

    public PanelTapTests()
    {
        panels = new SceneObject("GUIPanels").AddComponent<GUIPanels>();
        panels.RuntimeUI = new SceneObject("RuntimeUI").transform;
        ShellAssets.TemplateLoader = path => templates.GetValueOrDefault(path);
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    /// <summary>A panel template with one button of size 100 x 60 pixels at <paramref name="anchor"/> of the screen.</summary>
    private void Template(GUIPANEL type, Vector2 anchor, Action<TestPanel>? setUp = null)
    {
        var template = SceneObject.CreateTemplate(type.ToString());
        UiParts.PanelRoot(template);
        var panel = template.AddComponent<TestPanel>();
        panel.panelType = type;
        // Runs before the template is stored, so the flags a test sets are in place by the time
        // the panel is shown.
        setUp?.Invoke(panel);
        var rect = UiParts.Rect(template.transform, "Button", anchor, Vector2.Zero, new Vector2(100f, 60f));
        // The panel type is the command's argument, so a log line tells which panel's button fired
        // although every button sends the same ID.
        UiParts.CommandButton(rect, Color.white, "Go", ID.Button_NoInputDummy, type.ToString()).muteClickAudio = true;
        templates[GUIPanelsBase.ResourcesPathMenuPanels + type] = template;
    }

    private GUIPanelBase Show(GUIPANEL type)
    {
        var panel = panels.ShowGUIPanel(type, null, null)!;
        world.Frame();
        return panel;
    }

    /// <summary>Press and release a frame apart, then the frames the bus needs; answers the commands that fired.</summary>
    private List<string> Tap(Vector2 at)
    {
        var before = world.Log.Count;
        world.Touch(TouchPhase.Began, at);
        world.Touch(TouchPhase.Ended, at);
        world.Frame(2);
        return [.. world.Log.Skip(before).Where(l => l.StartsWith("command:", StringComparison.Ordinal))];
    }

    [Theory]
    [InlineData(PanelInteraction.None)]
    [InlineData(PanelInteraction.HideOthersWhileVisible)]
    public void A_button_under_a_dialog_does_nothing_until_the_dialog_closes(PanelInteraction interaction)
    {
        Template(GUIPANEL.UiCanvas_MapScreen, new Vector2(0.25f, 0.5f));
        Template(GUIPANEL.UiCanvas_ChestDetails, new Vector2(0.75f, 0.5f), p => { p.dialogPanel = true; p.panelInteraction = interaction; });
        Show(GUIPANEL.UiCanvas_MapScreen);
        // Proves that the map button answers at this point, as otherwise the empty result under
        // the dialog could come from a missed tap.
        Assert.Equal(["command:Button_NoInputDummy:UiCanvas_MapScreen"], Tap(Left));

        var dialog = Show(GUIPANEL.UiCanvas_ChestDetails);
        // The dialog's own button sits at the right, so it is the dialog as a whole that blocks
        // the map button, not a button on top of it.
        Assert.Empty(Tap(Left));
        Assert.Equal(["command:Button_NoInputDummy:UiCanvas_ChestDetails"], Tap(Right));

        dialog.Close(false, false);
        world.Frame();
        Assert.Equal(["command:Button_NoInputDummy:UiCanvas_MapScreen"], Tap(Left));
    }

    [Fact]
    public void A_panel_asked_to_close_that_only_stops_taking_hits_stays_but_ignores_taps()
    {
        Template(GUIPANEL.UiCanvas_Popup, new Vector2(0.25f, 0.5f), p => p.CloseAction = GUIPanel_CloseAction.DontCloseDisableRaycast);
        var popup = Show(GUIPANEL.UiCanvas_Popup);
        popup.Close(false, false);
        world.Frame();

        Assert.True(panels.isPanelActive(GUIPANEL.UiCanvas_Popup));
        // The popup's button is at Left, so this tap would fire its command if the panel still
        // took hits.
        Assert.Empty(Tap(Left));
    }

    [Fact]
    public void A_tap_outside_a_closable_panel_closes_it_and_a_tap_on_its_content_does_not()
    {
        Template(GUIPANEL.UiCanvas_Shop, new Vector2(0.5f, 0.5f), p => p.addPanelCloser = true);
        var shop = Show(GUIPANEL.UiCanvas_Shop);

        // The button is anchored at the middle of the screen, which is pixel (640, 360).
        Assert.Equal(["command:Button_NoInputDummy:UiCanvas_Shop"], Tap(new Vector2(640, 360)));
        Assert.True(panels.isPanelActive(GUIPANEL.UiCanvas_Shop));

        // Closing goes over the bus as a Button_Back command whose argument is the numeric value
        // of the panel type.
        Assert.Equal(["command:Button_Back:" + (int)GUIPANEL.UiCanvas_Shop], Tap(Corner));
        Assert.False(panels.isPanelActive(GUIPANEL.UiCanvas_Shop));
        Assert.False(shop.IsAlive);
    }
}
