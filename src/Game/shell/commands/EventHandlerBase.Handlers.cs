using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Input;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>What Back does on the app root; the app root installs it when it is created.</summary>
    public static Action? EscapeButtonHandler { get => escapeButtonHandlerInHost.Value; set => escapeButtonHandlerInHost.Value = value; }
    private static readonly HostLocal<Action?> escapeButtonHandlerInHost = new();

    /// <summary>
    /// Back from a panel's tap-outside closer names the panel's type and closes that panel; the Back key (no
    /// argument) goes to the app root.
    /// </summary>
    private static void HandleBack(string? arg)
    {
        if (int.TryParse(arg, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var type)
            && type > (int)GUIPANEL.None && type < (int)GUIPANEL.COUNT
            && GUIPanelsBase.instance is { } panels && panels.isPanelActive((GUIPANEL)type))
        {
            panels.CloseGUIPanel((GUIPANEL)type, false, false);
            return;
        }
        EscapeButtonHandler?.Invoke();
    }

    /// <summary>The bus's own entries, set after the game's: None logs its sender, Back goes to the app root.</summary>
    protected void SetHandlersBase()
    {
        if (handlers[(int)ID.None] != null)
        {
            Log.WriteError("Vornak.Input.ID.None handler set from project", null);
        }
        handlers[(int)ID.None] = static (_, arg, instance) =>
            Log.WriteError("Input.ID.None. arg " + arg.ToStringQuoted() + " instance " + Tools.getFullPath(instance), null);
        if (handlers[(int)ID.Button_Back] != null)
        {
            Log.WriteError("Vornak.Input.ID.Button_Back handler set from project", null);
        }
        handlers[(int)ID.Button_Back] = static (_, arg, _) => HandleBack(arg);
    }
}
