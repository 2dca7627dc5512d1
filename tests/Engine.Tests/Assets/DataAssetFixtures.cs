/*
 * The classes, structs and enums that DataAssetTests reads from JSON and writes back. Their
 * initial values matter: the tests look for them where the text leaves a field out, so changing a
 * default here changes expected results there.
 */
using System.Numerics;
using Siege.Engine;

namespace Engine.Tests.Assets;

public enum Stat
{
    Health,
    Damage,
    Speed,
}

public enum Rank
{
    Private,
    Captain,
}

/// <summary>
/// Stored in a byte, so the enum test can feed it numbers out of range, such as 300 and -1.
/// </summary>
[Flags]
public enum Terrain : byte
{
    None = 0,
    Field = 1,
    Wall = 2,
}

public sealed class EnumHolder
{
    public Rank rank;
    public Terrain terrain;
}

/// <summary>A stored dictionary the way game code keeps one: lists mirrored by the hooks, repeated keys refused.</summary>
public sealed class StatTable : Dictionary<Stat, float>, ISerializationCallbackReceiver
{
    /// <summary>
    /// These two lists are the stored form; the dictionary's own entries are rebuilt from them
    /// after reading.
    /// </summary>
    public List<Stat> keys = [];
    public List<float> values = [];
    public bool refusedRepeatedKey;

    public void OnBeforeSerialize()
    {
        keys = [.. Keys];
        values = [.. Values];
    }

    /// <summary>
    /// Pairs the lists by index, so values needs an entry for each key. At the first repeated key
    /// the table is emptied and flagged, and the rest is skipped: Health, Damage, Health leaves
    /// nothing, not two entries.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keys.Count; i++)
        {
            if (!TryAdd(keys[i], values[i]))
            {
                Clear();
                refusedRepeatedKey = true;
                return;
            }
        }
    }
}

public abstract class Skill
{
    public float cooldown = 1f;
}

public sealed class HealSkill : Skill
{
    public int amount;
}

public sealed class BurnSkill : Skill
{
    public AnimationCurve falloff = new();
}

public sealed class WeaponAsset
{
    public int damage;
}

public sealed class UnitAsset
{
    public string title = "unnamed";
    public AnimationCurve speedOverTime = new();
    public StatTable stats = new();
    public List<Skill> skills = [];
    public WeaponAsset? weapon;
    public Gradient tint = new();
    public Vector3 offset;
    public Rank rank;
    public int untouched = 7;
    public Record record = new();

    /// <summary>
    /// A nested class with two defaults, so that overwriting only b can show that a survives.
    /// </summary>
    public sealed class Record
    {
        public int a = 1;
        public int b = 2;
    }
}

/// <summary>A base whose concrete kinds are not written yet.</summary>
public abstract class PendingKind
{
}

/// <summary>
/// Empty collections and nulls of an abstract kind can be read, since no instance has to be
/// created.
/// </summary>
public sealed class PendingHolder
{
    public List<PendingKind> kinds = [];
    public PendingKind? single;
}

public struct Spread
{
    public float min;
    public float max;
}

public struct Tuning
{
    public float speed;
    public Rank rank;
    public Spread spread;
    public int[] steps;
    public List<Terrain> ground;
    /// <summary>
    /// Private, but stored because of the attribute; Hidden lets the tests see the value that was
    /// read.
    /// </summary>
    [Serialized]
    private int hidden;
    [NonSerialized]
    public int skipped;

    /// <summary>
    /// Runs for new Tuning() but not for default(Tuning). A speed of 1 and non-null collections in
    /// a sparse list element therefore show that the reader called it.
    /// </summary>
    public Tuning()
    {
        speed = 1f;
        steps = [];
        ground = [];
        hidden = -1;
    }

    public readonly int Hidden => hidden;
}

public sealed class TuningHolder
{
    public Tuning tuning = new() { speed = 2f };
    public Tuning[] levels = [];
    public List<Spread> spreads = [];
    public Rank[] ranks = [];
    /// <summary>
    /// The initial min of 4 differs from the struct's zero, so a reader that replaced absent fields
    /// would be noticed.
    /// </summary>
    public Spread untouched = new() { min = 4f };
}
