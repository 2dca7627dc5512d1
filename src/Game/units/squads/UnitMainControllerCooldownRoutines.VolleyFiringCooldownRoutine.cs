using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

public abstract partial class UnitMainControllerCooldownRoutines
{
    /// <summary>
    /// The volley cooldown of a hand-aimed squad: it fills while the squad waits, each soldier adding one soldier's
    /// ready time; while the player holds the aim, soldiers turn to aiming one by one as the fill allows, and the
    /// first frame after the aim ends empties it when anyone was ready.
    /// </summary>
    public sealed class VolleyFiringCooldownRoutine : UnitMainControllerCooldownRoutines
    {
        public UnitMainController unitMainController;
        public List<UnitChildController> unitChildContollersFreeToAimList = [];
        public float currentTime;
        public bool resetValuesAfterPlayerInterraction;
        public float oneChildUnitReadyToFireTime;
        public int childUnitsReadyToAim;
        public bool stopped;

        public VolleyFiringCooldownRoutine(UnitMainController unitMainController, bool immediatelyReadyToFire)
        {
            this.unitMainController = unitMainController;
            Restart(immediatelyReadyToFire);
        }

        /// <summary>Made ahead with a pooled squad, with room for its soldiers; its first life starts it with <see cref="Restart"/>.</summary>
        public VolleyFiringCooldownRoutine(UnitMainController unitMainController, int soldiers)
        {
            this.unitMainController = unitMainController;
            unitChildContollersFreeToAimList.Capacity = soldiers;
        }

        /// <summary>Starts over as a new routine of the squad would, for the squad's next life from its pool.</summary>
        public void Restart(bool immediatelyReadyToFire)
        {
            unitChildContollersFreeToAimList.Clear();
            currentTime = 0f;
            resetValuesAfterPlayerInterraction = false;
            childUnitsReadyToAim = 0;
            stopped = false;
            oneChildUnitReadyToFireTime = unitMainController.ProjectileSkill?.OneUnitReadyToFireTime ?? 0f;
            unitMainController.UpdateCooldownReadyValue(0f);
            if (immediatelyReadyToFire)
            {
                childUnitsReadyToAim = unitMainController.ChildUnits.Count;
                currentTime = oneChildUnitReadyToFireTime * childUnitsReadyToAim;
                unitMainController.UpdateCooldownReadyValue(1f);
            }
        }

        private float FullTime =>
            oneChildUnitReadyToFireTime * Math.Clamp(unitChildContollersFreeToAimList.Count + childUnitsReadyToAim, 0, unitMainController.ChildUnits.Count);

        private float Fill => FullTime > 0f ? currentTime / FullTime : 0f;

        // The fill allows this many soldiers to stand aiming.
        private int AllowedAiming => (int)(Fill * (childUnitsReadyToAim + unitChildContollersFreeToAimList.Count));

        /// <summary>A leader's battling soldiers stay free to aim; anyone else's do not.</summary>
        public override void RecalculateUnitReadyStatus()
        {
            unitChildContollersFreeToAimList.Clear();
            bool leader = unitMainController.IsLeader;
            foreach (var soldier in unitMainController.ChildUnits)
            {
                var status = soldier.Status;
                if (status is UnitStatus.Dead or UnitStatus.Aiming or UnitStatus.Climbing || (status == UnitStatus.Battling && !leader))
                {
                    continue;
                }
                unitChildContollersFreeToAimList.Add(soldier);
            }
        }

        public override void UpdateCoolDownIcon(bool playerIsInterrupting)
        {
            if (stopped)
            {
                return;
            }
            RecalculateUnitReadyStatus();
            currentTime = Math.Clamp(currentTime + Time.deltaTime, 0f, FullTime);
            unitMainController.UpdateCooldownReadyValue(Fill);
            if (playerIsInterrupting)
            {
                if (childUnitsReadyToAim < AllowedAiming)
                {
                    childUnitsReadyToAim++;
                    if (unitChildContollersFreeToAimList.Count > 0)
                    {
                        unitChildContollersFreeToAimList[EngineRandom.Range(0, unitChildContollersFreeToAimList.Count)].SetStatus(UnitStatus.Aiming);
                    }
                }
                unitMainController.StopMovementTemporarily = true;
                unitMainController.currentVelocity = Vector3.Zero;
                resetValuesAfterPlayerInterraction = true;
            }
            else if (resetValuesAfterPlayerInterraction)
            {
                ResetValues();
                resetValuesAfterPlayerInterraction = false;
            }
        }

        /// <summary>Empties the cooldown when the squad could fire; always lets the squad move again.</summary>
        public void ResetValues()
        {
            if (CanFire())
            {
                currentTime = 0f;
                childUnitsReadyToAim = 0;
                unitMainController.UpdateCooldownReadyValue(0f);
                unitChildContollersFreeToAimList.Clear();
            }
            unitMainController.StopMovementTemporarily = false;
        }

        public override bool CanFire() => childUnitsReadyToAim < AllowedAiming || childUnitsReadyToAim > 0;

        public override float GetNormalizedAllReadyToFireTime() => Fill;

        public override void StopRoutine()
        {
            stopped = true;
            unitMainController.UpdateCooldownReadyValue(0f);
        }
    }
}
