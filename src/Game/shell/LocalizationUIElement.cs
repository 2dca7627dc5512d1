using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>Puts the text of one id into the text on its object, again whenever the language changed.</summary>
public class LocalizationUIElement : Component
{
    // the enabled elements, so a language switch reaches each of them without a scene walk
    private static readonly HostLocal<HashSet<LocalizationUIElement>> enabledInHost = new(static () => []);

    private static HashSet<LocalizationUIElement> enabledElements => enabledInHost.Value;

    /// <summary>The text id; <see cref="Loc.ID.loc_none"/> keeps the component's own text.</summary>
    public Loc.ID id;
    public bool capitalize;

    /// <summary>The language shown last.</summary>
    public int currentLang;

    /// <summary>Texts set through <see cref="SetText"/> get digit grouping.</summary>
    public bool isANumber;

    public Text? richTextUIComponent;

    /// <summary>The text set last.</summary>
    public string textString = "";

    /// <summary>Refreshes every enabled element; the settings call it after loading another language.</summary>
    public static void RefreshAll()
    {
        foreach (var element in enabledElements.ToArray())
        {
            element.refresh();
        }
    }

    public void refresh() => refresh(false);

    public void refresh(bool force)
    {
        var table = Loc.instance;
        if (table == null || (table.loadedLang == currentLang && !force))
        {
            return;
        }
        currentLang = table.loadedLang;
        var value = id != Loc.ID.loc_none ? Loc.getString(id) : text;
        if (capitalize)
        {
            value = value.ToUpperInvariant();
        }
        var target = TextComponent;
        if (target != null)
        {
            target.text = value;
        }
    }

    public string text
    {
        get
        {
            var target = TextComponent;
            if (target == null)
            {
                Log.WriteError("LocalizationUIElement: no rich text component found on " + Tools.getFullPath(transform), null);
                return "";
            }
            return target.text;
        }
        set => SetText(value);
    }

    public void SetText(string value)
    {
        textString = isANumber ? Tools.AddNumberSpacing(value) : value;
        var target = TextComponent;
        if (target == null)
        {
            Log.WriteError("LocalizationUIElement: no rich text component found on " + Tools.getFullPath(transform) + " Tried to set text: " + value, null);
            return;
        }
        if (target.text != textString)
        {
            target.text = textString;
        }
    }

    public float fontSize
    {
        get => TextComponent?.fontSize ?? 0f;
        set => TextComponent?.fontSize = value;
    }

    public Color color
    {
        get => TextComponent?.color ?? Color.white;
        set => TextComponent?.color = value;
    }

    public TextAlignmentOptions alignment
    {
        get => TextComponent?.alignment ?? TextAlignmentOptions.MidlineLeft;
        set => TextComponent?.alignment = value;
    }

    private Text? TextComponent => richTextUIComponent ??= GetComponent<Text>();

    protected override void Start() => refresh(false);

    protected override void OnEnable()
    {
        enabledElements.Add(this);
        refresh(true);
    }

    protected override void OnDisable() => enabledElements.Remove(this);
}
