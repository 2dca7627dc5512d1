using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Game.Units;

/// <summary>
/// Small tools shared by the combat code: the percentage rolls and the chances derived from a unit skill,
/// the floating icons over soldiers, fire points on burning soldiers and random points in colliders.
/// The battle scene holds one; the rolls and the geometry need none.
/// </summary>
public partial class GameTools : Component
{
    public static GameTools? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<GameTools?> instanceInHost = new();

    /// <summary>The most colliders one overlap query through <see cref="rcColliderArray"/> reports.</summary>
    public const int OverlapCapacity = 128;

    /// <summary>The thread's overlap buffer, so queries allocate nothing; filled and read within one call.</summary>
    public static Collider[] rcColliderArray => rcColliders ??= new Collider[OverlapCapacity];
    [ThreadStatic]
    private static Collider[]? rcColliders;

    [ThreadStatic]
    public static int rcColliderArrayLength;

    public AnimationCurve? flashCurve;
    public AnimationCurve? dualBlinkCurve;

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            // the last query's colliders would otherwise keep the whole ended battle alive
            Array.Clear(rcColliderArray);
            rcColliderArrayLength = 0;
        }
    }

    /// <summary>Draws 0..100 inclusive; passes when the draw is at most <paramref name="value"/>, so 0 still passes once in 101.</summary>
    public static bool GetHundredPercentValueRoll(float value) => EngineRandom.Range(0, 101) <= value;

    public static float GetCriticalChance(float unitSkillValue) => MathF.Ceiling(unitSkillValue * 0.05f);

    public static float GetImpalingChance(float unitSkillValue) => MathF.Ceiling(unitSkillValue * 0.2f);
}
