/*
 * Checks that a LocalizationUIElement writes the text of its id into the Text component on the
 * same object and follows a language switch made through the settings. Tests load a table into
 * Loc, build labels with Element and then call langIndexChanged. An active label must change at
 * once, a hidden one when it is next shown.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Game.Tests.shell;

public sealed class LocalizationUIElementTests : IDisposable
{
    private const string Table = "lang\tEnglish\tFinnish\nnative\tEnglish\tSuomi\nloc_none\tnone\tei mitään\nage\tHow old?\tKuinka vanha?";

    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    private static Text Element(Loc.ID id, bool capitalize = false, string ownText = "", bool active = true)
    {
        var holder = new SceneObject("Label " + id);
        // The object is off while it is being assembled, so the element is not enabled before its
        // id and capitalize are set; otherwise it could render with default values.
        holder.SetActive(false);
        var text = holder.AddComponent<Text>();
        text.text = ownText;
        var element = holder.AddComponent<LocalizationUIElement>();
        element.id = id;
        element.capitalize = capitalize;
        holder.SetActive(active);
        return text;
    }

    [Fact]
    public void A_language_switch_re_renders_every_element_and_a_hidden_one_catches_up_when_shown()
    {
        Loc.instantiate(Table).loadLang(1);
        var settings = world.CreateSettings(new FeatureOnOff());
        var plain = Element(Loc.ID.txt_age_gate_txt);
        var loud = Element(Loc.ID.txt_age_gate_txt, capitalize: true);
        // An element with loc_none leaves the text it was given alone, through the first frame and
        // through the switch.
        var own = Element(Loc.ID.loc_none, ownText: "Castle");
        var hidden = Element(Loc.ID.txt_age_gate_txt, active: false);
        world.Host.RunFrame();
        Assert.Equal("How old?", plain.text);

        // No frame runs after this call, so the assertions require the visible labels to be
        // rewritten inside it.
        settings.langIndexChanged(2);

        Assert.Equal("Kuinka vanha?", plain.text);
        Assert.Equal("KUINKA VANHA?", loud.text);
        Assert.Equal("Castle", own.text);
        Assert.Equal("", hidden.text);
        // Activation alone brings the text up to date, in the language that was chosen while the
        // label was hidden.
        hidden.sceneObject.SetActive(true);
        Assert.Equal("Kuinka vanha?", hidden.text);
    }

    [Fact]
    public void Setting_text_without_a_text_component_is_logged_and_kept()
    {
        // No Text is added here, so there is nowhere to show the string; the element must still
        // remember it.
        var element = new SceneObject("Bare").AddComponent<LocalizationUIElement>();

        element.SetText("12");

        Assert.Equal("12", element.textString);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Tried to set text: 12", StringComparison.Ordinal));
    }
}
