using System.Numerics;
using Siege.Game.Core;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Combat settings.</summary>
    public partial struct CombatValues
    {
        /// <summary>Fixed melee range handed to the attack-distance rule; 0 derives it from sizes.</summary>
        public float BattleRange;

        /// <summary>The squad never flanks.</summary>
        public bool DisableFlankingManouver;

        /// <summary>Minimum target range for manual fire, read by the computer's firing evaluation.</summary>
        public float manualFireMinRange;
        public float ReplenishIntervalInSeconds;

        /// <summary>Dead soldiers revived per replenishment.</summary>
        public int UnitsToPoolBeforeReplenish;
        public bool UnitCanCaptureFlag;

        /// <summary>Pause range between shots of free-will firing behaviours.</summary>
        public MinMaxRange FreeWillActionTime = new();

        /// <summary>Soldiers ignore hits from ragdolls.</summary>
        public bool CantBeDamagedByRagdoll;

        /// <summary>Handed to the HUD unit card, which ignores it.</summary>
        public float SpawningCoolDownValue;

        /// <summary>Target kinds in priority order; a squad needs at least one.</summary>
        public Vornak.Base.GlobalTypeGroup[] targetingPriorities = [];

        /// <summary>Height of the floating health bar above the squad.</summary>
        public float HealthBarYOffset;

        /// <summary>Arc settings, one entry per firing style.</summary>
        public BallisticArchVariables[] ballisticArchValues = [];

        /// <summary>Local points where fire effects sit on a burning soldier.</summary>
        public Vector3[] BurningPoints = [];

        public CombatValues()
        {
        }

        public readonly bool ReplenishEnabled => ReplenishIntervalInSeconds > 0 && UnitsToPoolBeforeReplenish > 0;

        /// <summary>The entry of that style, else the Default entry, else (logged) an all-zero record.</summary>
        public readonly BallisticArchVariables GetBallisticArchValues(UnitFiringStyle firingStyle)
        {
            foreach (var entry in ballisticArchValues ?? [])
            {
                if (entry.firingStyle == firingStyle)
                {
                    return entry;
                }
            }
            foreach (var entry in ballisticArchValues ?? [])
            {
                if (entry.firingStyle == UnitFiringStyle.Default)
                {
                    return entry;
                }
            }
            Log.WriteError("FIXME: No firing style found for unit! + " + ToString(), null);
            return default;
        }
    }
}
