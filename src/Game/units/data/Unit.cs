using System.Numerics;
using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>
/// One kind of squad, found in the registry by its type. The base stats carry the numbers (health, armour,
/// damage, soldier count ...); this asset adds the role, movement and formations, combat and arc settings, the
/// banner, the hit whitelist and the behaviour list. Shared and never copied.
/// </summary>
public sealed partial class Unit : CardAsset
{
    public UnitRole unitRole;

    /// <summary>Authored limit of squads of this unit on the field.</summary>
    public int LimitHowManyUnitsAtTheFieldMax;

    /// <summary>Whether the squad pushes the zone of control, unless the squad overrides it.</summary>
    public bool canAffectZoneOfControl;
    public MovementValues MovementConfigs = new();
    public CombatValues CombatConfigs = new();
    public GraphicsSettings graphicsSettings = new();

    /// <summary>The hit whitelist; empty takes damage from every hitter.</summary>
    public UnitHitSettings[] unitHitSettings = [];

    /// <summary>Dying soldiers may turn into ragdolls.</summary>
    public bool CanBeRagdolled;

    /// <summary>Collision-handler template used when a soldier is handed to simulated physics.</summary>
    public Transform? SimulationCollisionHandler;

    /// <summary>Material of the soldiers' colliders.</summary>
    public PhysicsMaterial? physicMaterial;

    /// <summary>The behaviour list the squad's sequencer runs.</summary>
    public UnitBehaviourConfigs[] DefaultBehaviours = [];

    /// <summary>Local Euler angles each soldier gets at init when not zero; otherwise (0, 90, 0).</summary>
    public Vector3 RotationFixOnSpawn;
}
