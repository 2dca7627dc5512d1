using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// The front line between the castles, followed by the battle camera: it tracks each side's most advanced squads
/// and shapes both field drop areas, from a neutral band before each castle to a no-man's-land band around the front.
/// Its value is the front as a fraction of the way from the local castle (0) to the opponent's (1).
/// </summary>
public class ZoneOfControlController : Component
{
    public static ZoneOfControlController? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<ZoneOfControlController?> instanceInHost = new();

    public Transform? midpointVisuals;
    public TargetableArea? localPlayerZoneTargetableArea;
    public TargetableArea? opponentPlayerZoneTargetableArea;
    public float castleNeutralZoneSize = 3f;
    public float noMansLandZoneSize = 2f;

    /// <summary>
    /// The shortest a field drop area gets, from its own neutral band outwards: with the front pressed back to a
    /// castle, that side still has ground to play on above its hand.
    /// </summary>
    public float minimumFieldAreaLength;
    public float updateFrequency = 1f;
    public float zoneMoveSpeed = 1f;
    public float ZoneTotalWidth;
    public float zoneValue = 0.5f;
    public float zoneTargetValue = 0.5f;
    public Transform? localPlayerZoneStartPos;
    public Transform? opponentPlayerStartPos;
    public float lastUpdateTime;
    public bool isInit;
    public FieldType fieldType;

    public float Value => zoneValue;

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
        }
    }

    public void Init(FieldType fieldType)
    {
        this.fieldType = fieldType;
        var local = LevelController.GetActiveLocalPlayer();
        var opponent = LevelController.GetActiveOpponentPlayer();
        localPlayerZoneTargetableArea?.Init(local?.playerId ?? -1);
        opponentPlayerZoneTargetableArea?.Init(opponent?.playerId ?? -1);
        zoneValue = zoneTargetValue = 0.5f;
        localPlayerZoneStartPos = LevelController.GetCastle(local?.playerId ?? 0, true)?.zoneOfControlStartPos;
        opponentPlayerStartPos = LevelController.GetCastle(opponent?.playerId ?? 0, true)?.zoneOfControlStartPos;
        isInit = true;
        UpdateZoneOfControl(true);
        ZoneTotalWidth = MathF.Abs(localPlayerZoneStartPos?.position.X ?? 0f) + MathF.Abs(opponentPlayerStartPos?.position.X ?? 0f);
    }

    protected override void Update()
    {
        if (isInit)
        {
            UpdateZoneOfControl(false);
        }
    }

    public void UpdateZoneOfControl(bool force)
    {
        if (localPlayerZoneStartPos == null || opponentPlayerStartPos == null)
        {
            return;
        }
        zoneValue = MoveTowards(zoneValue, zoneTargetValue, zoneMoveSpeed * Time.deltaTime);
        var l = localPlayerZoneStartPos.position;
        var o = opponentPlayerStartPos.position;
        float length = Vector3.Distance(l, o);
        if (length <= 0f)
        {
            return;
        }
        var n = (o - l) / length;
        float c = Reach(LevelController.GetActiveLocalPlayer(), l, n, length);
        float d = Reach(LevelController.GetActiveOpponentPlayer(), o, -n, length);
        zoneTargetValue = NextTarget(zoneTargetValue, c, d);

        var m = l + (o - l) * Math.Clamp(zoneValue, 0f, 1f);
        if (midpointVisuals != null)
        {
            midpointVisuals.position = m;
        }
        var localEnd = l + n * castleNeutralZoneSize;
        var opponentEnd = o - n * castleNeutralZoneSize;
        Shape(localPlayerZoneTargetableArea, localEnd, Farther(m - n * noMansLandZoneSize, localEnd + n * minimumFieldAreaLength, n), n);
        Shape(opponentPlayerZoneTargetableArea, Farther(m + n * noMansLandZoneSize, opponentEnd - n * minimumFieldAreaLength, -n), opponentEnd, n);
    }

    /// <summary>Where the front heads: pushed into [c, 1 - d], or their midpoint when the fronts overlap.</summary>
    public static float NextTarget(float target, float c, float d)
    {
        if (c > 1f - d)
        {
            return (c + 1f - d) / 2f;
        }
        return Math.Clamp(target, c, 1f - d);
    }

    // The area spans from one end to the other along the line; a length of 0 or less hides it.
    private static void Shape(TargetableArea? area, Vector3 from, Vector3 to, Vector3 n)
    {
        if (area == null)
        {
            return;
        }
        area.Position = (from + to) / 2f;
        var size = area.Size;
        area.Size = new Vector3(Vector3.Dot(n, to - from), size.Y, size.Z);
    }

    // of two points on the line, the one farther along the direction
    private static Vector3 Farther(Vector3 a, Vector3 b, Vector3 direction) => Vector3.Dot(direction, a - b) >= 0f ? a : b;

    /// <summary>How far along <paramref name="towards"/> from <paramref name="from"/> the player's furthest squad stands, as a share of <paramref name="length"/>.</summary>
    private static float Reach(PlayerControllerBase? player, Vector3 from, Vector3 towards, float length)
    {
        float best = 0f;
        if (player == null)
        {
            return best;
        }
        foreach (var squad in player.activeUnits)
        {
            if (squad.CanAffectZoneOfControl && squad.IsAlive(false))
            {
                best = MathF.Max(best, Vector3.Dot(towards, squad.transform.position - from) / length);
            }
        }
        return best;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public bool HasLocalPlayerAvailableTargetableArea => localPlayerZoneStartPos != null && midpointVisuals != null
        && Vector3.Distance(localPlayerZoneStartPos.position, midpointVisuals.position) > noMansLandZoneSize + castleNeutralZoneSize;

    public bool HasOpponentPlayerAvailableTargetableArea => opponentPlayerStartPos != null && midpointVisuals != null
        && Vector3.Distance(opponentPlayerStartPos.position, midpointVisuals.position) > noMansLandZoneSize + castleNeutralZoneSize;
}
