using Siege.Engine.Hosting;
using Siege.Engine;
using Vornak.Input;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>What Back does on the app root; the app root installs it when it is created.</summary>
    public static Action? EscapeButtonHandler { get => escapeButtonHandlerInHost.Value; set => escapeButtonHandlerInHost.Value = value; }
    private static readonly HostLocal<Action?> escapeButtonHandlerInHost = new();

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
        handlers[(int)ID.Button_Back] = static (_, _, _) => EscapeButtonHandler?.Invoke();
    }
}
