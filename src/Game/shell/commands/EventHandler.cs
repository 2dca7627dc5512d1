/*
 * Ties the game's handlers to the bus and supplies the parsing helpers they share. Awake lets the
 * base size the table and then registers this instance; Start fills the table, after which the
 * base's late-frame dispatch runs the entries. The GetPanelWithIntArgHelper overloads parse the
 * argument first and look for the panel second, logging whichever step fails and returning false.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

/// <summary>The game's command bus: fills the handler table with what each command does.</summary>
public partial class EventHandler : EventHandlerBase
{
    /// <summary>
    /// Hides the base property with a typed one that has its own storage, so Awake and OnDestroy
    /// maintain both.
    /// </summary>
    public static new EventHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<EventHandler?> instanceInHost = new();

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A later instance overwrites the registration in Awake; this check keeps the earlier
        // one's destruction from clearing it.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The game's entries first, then the bus's own two.</summary>
    protected override void Start()
    {
        // The order matters: SetHandlersBase reports None and Button_Back entries set by the game
        // before replacing them, which it can do only if the game's entries are already in.
        SetHandlers();
        SetHandlersBase();
    }

    /// <summary>
    /// The table is an empty array until the base Awake sizes it to ID.LAST, so a call before that
    /// throws.
    /// </summary>
    private void Set(ID id, DBehaviour behaviour) => handlers[(int)id] = behaviour;

    /// <summary>"Invalid arg" with the quoted argument, the command and the sender's path.</summary>
    private static void LogInvalidArg(ID id, string? arg, Transform? instance) =>
        Log.WriteError("Invalid arg " + arg.ToStringQuoted() + " id " + id + " instance " + Tools.getFullPath(instance), null);

    private static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>One number, and the topmost open panel of exactly class T.</summary>
    public static bool GetPanelWithIntArgHelper<T>(string? arg, out T? panel, out int value) where T : GUIPanelBase
    {
        panel = null;
        if (!TryParseInt(arg, out value))
        {
            Log.WriteError("Invalid int arg (" + arg + ")", null);
            value = 0;
            return false;
        }
        return FindPanel(out panel);
    }

    /// <summary>Numbers separated by blanks (exactly <paramref name="requiredValueCount"/> when above 0), and the panel.</summary>
    public static bool GetPanelWithIntArgHelper<T>(string? arg, out T? panel, out int[] values, int requiredValueCount) where T : GUIPanelBase
    {
        panel = null;
        // A null argument becomes one empty piece, which fails to parse. Two blanks in a row also
        // yield an empty piece, so "3", two blanks and "7" count as three values.
        var pieces = (arg ?? "").Split(' ');
        // Assigned before the checks because it is an out value; after a failure it can be partly
        // filled, as "4 x" leaves 4 and 0, so use it only on true.
        values = new int[pieces.Length];
        if (requiredValueCount > 0 && pieces.Length != requiredValueCount)
        {
            Log.WriteError("Invalid required arg count. Was: " + pieces.Length + " required: " + requiredValueCount, null);
            return false;
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!TryParseInt(pieces[i], out values[i]))
            {
                Log.WriteError("Invalid int arg (" + arg + ")", null);
                return false;
            }
        }
        return FindPanel(out panel);
    }

    private static bool FindPanel<T>(out T? panel) where T : GUIPanelBase
    {
        panel = GUIPanelsBase.instance?.GetInstance<T>();
        if (panel == null)
        {
            Log.WriteError("Panel " + typeof(T).Name + " not found", null);
            return false;
        }
        return true;
    }
}
