using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    // The behaviours squads start most run in routine objects of their own, each serving start after start.
    private MarchRoutine? march;
    private WaitMarchRoutine? waitMarch;
    private LadderRaisingRoutine? ladderRaising;
    private StandAndFireRoutine? standAndFire;
    private LadderWaitRoutine? ladderWait;
    private ClimbRoutine? climb;
    private RavageRoutine? ravage;
    private LadderTurnRoutine? ladderTurn;
    private GroundFireRoutine? groundFire;
    private CastleExitRoutine? castleExit;

    // The routine objects of the behaviours the unit lists, and room for its lists, are made with the squad (while its
    // pool fills), not at their first start in play; one a strategy brings in, or a squad awake before its unit is
    // known, gets its object at its first start.
    private void PrepareRoutines(Unit? unit)
    {
        if (unit == null)
        {
            return;
        }
        var count = unit.DefaultBehaviours.Length;
        RuntimeBehavioursList.Capacity = Math.Max(RuntimeBehavioursList.Capacity, count);
        RuntimePossibleBehavioursList.Capacity = Math.Max(RuntimePossibleBehavioursList.Capacity, count);
        foreach (var entry in unit.DefaultBehaviours)
        {
            switch (entry.UnitBehaviour)
            {
                case MainUnitBehaviour.MoveToTarget or MainUnitBehaviour.FlyToTarget:
                    march ??= new MarchRoutine(this);
                    break;
                case MainUnitBehaviour.MoveToTargetAndWaitForException:
                    waitMarch ??= new WaitMarchRoutine(this);
                    break;
                case MainUnitBehaviour.ErectLadders:
                    ladderRaising ??= new LadderRaisingRoutine(this);
                    break;
                case MainUnitBehaviour.StandAndFire:
                    standAndFire ??= new StandAndFireRoutine(this);
                    break;
                case MainUnitBehaviour.WaitForErectedLadders:
                    ladderWait ??= new LadderWaitRoutine(this);
                    break;
                case MainUnitBehaviour.ClimbLadders:
                    climb ??= new ClimbRoutine(this);
                    break;
                case MainUnitBehaviour.RavageCastle:
                    ravage ??= new RavageRoutine(this);
                    break;
                case MainUnitBehaviour.LadderErection:
                    ladderTurn ??= new LadderTurnRoutine(this);
                    break;
                case MainUnitBehaviour.AttackGroundUnitsWithProjectiles:
                    groundFire ??= new GroundFireRoutine(this);
                    break;
                case MainUnitBehaviour.ExitCastle or MainUnitBehaviour.ExitCastleCheckEnemies:
                    castleExit ??= new CastleExitRoutine(this);
                    break;
            }
        }
    }

    /// <summary>Gives the routines that keep something per soldier room for a life's soldiers, while the squad's pool fills.</summary>
    public void MakeRoomForSoldiers(int soldiers) => groundFire?.MakeRoom(soldiers);

    // Starts a behaviour in its routine object unless a behaviour is running. Runs still on their way out keep their
    // objects, and the new start takes another of the kind's that is free again, or else a new one that joins them.
    private void StartReused<T>(ref T? routine, Func<UnitBehaviourController, T> make, Unit.UnitBehaviourConfigs entry) where T : ReusedRoutine
    {
        if (RunningBehaviourRoutine != null)
        {
            return;
        }
        if (routine is not { Free: true })
        {
            routine = (T?)routine?.NextFree() ?? (T)make(this).JoinAfter(routine);
        }
        Enter(routine.Slot, entry);
        routine.Slot.Run(routine.Begin());
    }

    /// <summary>A behaviour's routine written out as its steps, with its record and handle, run again once its last run ended.</summary>
    private abstract class ReusedRoutine : IEnumerator
    {
        protected const int Ended = -1;

        protected ReusedRoutine(UnitBehaviourController owner)
        {
            Owner = owner;
            Slot = new BehaviourSlot(owner);
            next = this;
        }

        protected readonly UnitBehaviourController Owner;
        protected int state = Ended;

        /// <summary>Its record and the handle it last ran in; nothing else holds them.</summary>
        public readonly BehaviourSlot Slot;

        /// <summary>True once its last run is released: its record and state are no one's.</summary>
        public bool Free => Slot.Free;

        // the next of its kind's objects, in a ring of those made for the squad so far (itself while alone)
        private ReusedRoutine next;

        /// <summary>Another of its kind's objects whose last run is released, or null while all still run.</summary>
        public ReusedRoutine? NextFree()
        {
            for (var other = next; other != this; other = other.next)
            {
                if (other.Free)
                {
                    return other;
                }
            }
            return null;
        }

        /// <summary>Joins the ring of <paramref name="busy"/>, the kind's object still running, and returns itself.</summary>
        public ReusedRoutine JoinAfter(ReusedRoutine? busy)
        {
            if (busy != null)
            {
                next = busy.next;
                busy.next = this;
            }
            return this;
        }

        public object? Current { get; protected set; }

        protected BehaviourRoutine Routine => Slot.Record;

        /// <summary>Sets the steps back to the first, for a new run.</summary>
        public IEnumerator Begin()
        {
            state = 0;
            Current = null;
            Restart();
            return this;
        }

        protected abstract void Restart();

        public abstract bool MoveNext();

        // yields what the routine waits on next and resumes at the given step
        protected bool Yield(object? wait, int next)
        {
            Current = wait;
            state = next;
            return true;
        }

        protected bool WaitAFrame(int next) => Yield(null, next);

        protected bool Stop()
        {
            state = Ended;
            Owner.StopMyRoutine(Routine);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Walks toward the move target while the march is the squad's behaviour and it moves, asking the entry's strategy
    /// every few seconds, then waits a frame and ends; without a strategy it only waits a frame and ends.
    /// </summary>
    private sealed class MarchRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Marching = 1;
        private const int Ending = 2;

        private UnitBehaviourExceptionBase? strategy;
        private float countdown;

        protected override void Restart()
        {
            strategy = null;
            countdown = 0f;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    countdown = MarchCheckSeconds;
                    strategy = Routine.mainUnitBehaviour.BehaviourException;
                    return strategy == null ? WaitAFrame(Ending) : March();
                case Marching:
                    return March();
                case Ending:
                    return Stop();
                default:
                    return false;
            }
        }

        // One pass of the march's loop up to its next frame.
        private bool March()
        {
            var squad = Owner.Squad;
            if (Owner.IsMyroutineRunning(Routine) && squad.MyMovementType != UnitMovementType.None)
            {
                countdown -= Time.deltaTime;
                if (countdown <= 0f)
                {
                    countdown = MarchCheckSeconds;
                    strategy!.HandleExceptionWhenRunning(Routine.mainUnitBehaviour, squad);
                }
                return WaitAFrame(Marching);
            }
            return WaitAFrame(Ending);
        }
    }

    /// <summary>
    /// At its ladder place the squad takes the ladder formation and, where no ladder stands yet, rolls its skill every
    /// second (each miss raising the odds) until one is raised; away from a ladder place the entry is marked failed.
    /// </summary>
    private sealed class LadderRaisingRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int WaitedToFail = 1;
        private const int WaitedToRoll = 2;
        private const int Rolling = 3;
        private const int Ending = 4;

        private CastleController.TargetingPointInfo? point;
        private SimulationEntityData? entity;
        private float chance;
        private float countdown;

        protected override void Restart()
        {
            point = null;
            entity = null;
            chance = 0f;
            countdown = 0f;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    return Begin(Owner);
                case WaitedToFail:
                    Routine.mainUnitBehaviour.extraBooleanValue = true;
                    return WaitAFrame(Ending);
                case WaitedToRoll:
                    chance = Owner.Squad.GetStat(CustomStatType.UnitSkill, true);
                    countdown = RaiseRollSeconds;
                    return Roll();
                case Rolling:
                    return Roll();
                case Ending:
                    return Stop();
                default:
                    return false;
            }
        }

        private bool Begin(UnitBehaviourController squad)
        {
            point = squad.ReservedEnemyPoint;
            var ladder = squad.LadderHere();
            var ladderPlace = point?.TargetingPointType == TargetingPointType.AnyLadderPosition;
            if (point == null || !ladderPlace || !squad.AtFootOf(point))
            {
                return Yield(Gval.WaitForSeconds(ErectFailSeconds), WaitedToFail);
            }
            entity = squad.MyObjectGlobalInfo!.simulationEntityData;
            MultiplayerController.instance?.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.ChangeFormation, false, (short)FORMATIONTYPE.ERECTLADDERS);
            if (ladder != null || point.HasLadders)
            {
                return WaitAFrame(Ending);
            }
            return Yield(Gval.WaitForSeconds(RaiseRollSeconds), WaitedToRoll);
        }

        // One pass of the rolls up to the next frame; a hit asks for the ladder at the place's foot.
        private bool Roll()
        {
            countdown -= Time.deltaTime;
            if (countdown <= 0f)
            {
                countdown = RaiseRollSeconds;
                if (GameTools.GetHundredPercentValueRoll(chance))
                {
                    var foot = point!.GroundEnd!.position;
                    var facing = Rotation.Euler(0f, foot.X < 0f ? 180f : 0f, 0f);
                    if (Owner.MyObjectGlobalInfo!.GetPlayerData() is { } player)
                    {
                        MultiplayerController.instance?.SendSimulationHandlingAddUnit(GLOBALTYPE.Object_Ladders, entity!.sourceGlobalType, foot, facing, player, FORMATIONTYPE.NONE);
                    }
                    return WaitAFrame(Ending);
                }
                chance *= 1.5f;
            }
            return WaitAFrame(Rolling);
        }
    }
}
