using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Gval
{
    /// <summary>Animation state names of soldiers; their 16-bit ids travel between peers.</summary>
    public static readonly string[] AnimationIds =
    [
        "AttackMelee", "Attack", "Move", "Death", "Idle", "Charge", "Retreat", "Aim", "Shoot", "Climb", "Block",
        "AttackRanged", "AttackSpecial", "Ragdoll",
    ];

    /// <summary>Id of "AttackMelee"; played without cross-fade.</summary>
    public static int MeleeAttackHashCode;

    /// <summary>Id of "AttackSpecial"; played without cross-fade.</summary>
    public static int AttackSpecialHashCode;

    public static readonly Dictionary<string, short> animationHashIdDict = [];
    public static readonly Dictionary<short, string> animationStringIdDict = [];
    private static readonly Lock animationIdsGate = new();

    /// <summary>
    /// Builds the maps unless they are built. They depend only on the state names, so every game of the process
    /// shares them; a game that starts while another builds them waits for the whole maps.
    /// </summary>
    public static void EnsureAnimationIdDictionaries()
    {
        lock (animationIdsGate)
        {
            if (animationHashIdDict.Count == 0)
            {
                GenerateAnimationIdDictionaries();
            }
        }
    }

    /// <summary>
    /// Builds the name ↔ id maps from the engine's animation-state hash cut to 16 bits. A clash is logged and
    /// the next name goes on; the resource loader calls this once at start.
    /// </summary>
    public static void GenerateAnimationIdDictionaries()
    {
        for (var i = 0; i < AnimationIds.Length; i++)
        {
            var name = AnimationIds[i];
            var h = (short)AnimatorHash.StringToHash(name);
            if (i == 0)
            {
                MeleeAttackHashCode = h;
            }
            else if (i == 12)
            {
                AttackSpecialHashCode = h;
            }
            if (!animationHashIdDict.TryAdd(name, h))
            {
                LogClash(h, i, "An item with the same key has already been added. Key: " + name);
                continue;
            }
            if (!animationStringIdDict.TryAdd(h, name))
            {
                LogClash(h, i, "An item with the same key has already been added. Key: " + h);
            }
        }
    }

    /// <summary>The id of a state name, or 0 for a name not in the table.</summary>
    public static short GetAnimationHashCode(string name) => animationHashIdDict.GetValueOrDefault(name);

    /// <summary>The name of an id, or null for an id not in the table.</summary>
    public static string? GetAnimationStringId(short id) => animationStringIdDict.GetValueOrDefault(id);

    private static void LogClash(short h, int index, string error) =>
        Log.WriteError("Fix this!! Animations most likely ended up with same key (since using short value) " + h + " index " + index + " error " + error, null);
}
