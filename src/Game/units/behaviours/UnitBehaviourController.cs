using System.Collections;
using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.Units;

/// <summary>
/// Runs a squad's behaviour list one entry at a time on the device that drives the squad: setting an entry starts
/// its routine or does its work at once; when a routine stops, the next entry follows after a short gap, and a used-up
/// list starts over from its template. Strategies on the entries reshape, restart or end the list.
/// </summary>
public partial class UnitBehaviourController : Component
{
    public MainUnitBehaviour MyBehaviour;
    [NonSerialized]
    public BehaviourRoutine? RunningBehaviourRoutine;
    public bool PlayerIsInterrupting;
    [NonSerialized]
    public List<Unit.UnitBehaviourConfigs> RuntimeBehavioursList = [];
    [NonSerialized]
    public List<Unit.UnitBehaviourConfigs> RuntimePossibleBehavioursList = [];
    [NonSerialized]
    public UnitMainController? MyUnitMainController;
    [NonSerialized]
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    public Transform? MyTransform;
    public int BehaviourId;
    public bool NoMoreBehaviours;

    private UnitMainController Squad => MyUnitMainController!;

    protected override void Awake()
    {
        MyTransform = transform;
        MyUnitMainController = GetComponent<UnitMainController>();
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        if (MyUnitMainController != null)
        {
            MyUnitMainController.MovementStopped += type => PostMovementStopped(type, MyBehaviour);
            PrepareRoutines(MyUnitMainController.MyUnit);
        }
    }

    /// <summary>Rebuilds the list from the unit and sets its first entry after <paramref name="behaviourInitTime"/> seconds.</summary>
    public void Init(float behaviourInitTime)
    {
        RuntimeBehavioursList.Clear();
        RuntimePossibleBehavioursList.Clear();
        RuntimePossibleBehavioursList.AddRange(Squad.MyUnit?.DefaultBehaviours ?? []);
        CheckBehaviourExceptions(RuntimePossibleBehavioursList);
        BehaviourRoutineCallback(behaviourInitTime, false);
    }

    /// <summary>Start hooks visit the list from its end, so a hook may remove entries as it goes.</summary>
    public void CheckBehaviourExceptions(List<Unit.UnitBehaviourConfigs> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i].BehaviourException is { } strategy)
            {
                strategy.HandleExceptionAtStart(list, Squad);
            }
        }
    }

    /// <summary>The end of a behaviour: drops the head of the queue (and of the template for a run-once entry) and schedules the next.</summary>
    public void BehaviourRoutineCallback(float overrideWaitTime, bool disableRoutine)
    {
        if (MyObjectGlobalInfo?.GetPlayerController() == null || NoMoreBehaviours)
        {
            return;
        }
        if (disableRoutine && RuntimePossibleBehavioursList.Count > 0)
        {
            RuntimePossibleBehavioursList.RemoveAt(0);
        }
        RunningBehaviourRoutine = null;
        if (RuntimeBehavioursList.Count > 0)
        {
            RuntimeBehavioursList.RemoveAt(0);
        }
        if (RuntimeBehavioursList.Count == 0)
        {
            if (RuntimePossibleBehavioursList.Count == 0)
            {
                NoMoreBehaviours = true;
                MyBehaviour = MainUnitBehaviour.None;
                Squad.NewBehaviourRoutineInterval = float.PositiveInfinity;
                return;
            }
            RuntimeBehavioursList.AddRange(RuntimePossibleBehavioursList);
        }
        Squad.NewBehaviourRoutineInterval = overrideWaitTime != 0f ? overrideWaitTime : Squad.OriginalNewBehaviourRoutineInterval;
        MyBehaviour = MyObjectGlobalInfo.CanControlUnit() ? MainUnitBehaviour.WaitingForNewBehaviour : MainUnitBehaviour.NotControllingBehaviours;
    }

    /// <summary>The countdown of the driving device; the queue's head is set when it runs out.</summary>
    public void BehaviourCountdown(float dt)
    {
        if (PlayerIsInterrupting || Squad.NewBehaviourRoutineInterval <= 0f || RuntimeBehavioursList.Count == 0)
        {
            return;
        }
        Squad.NewBehaviourRoutineInterval -= dt;
        if (Squad.NewBehaviourRoutineInterval <= 0f)
        {
            SETBehaviour(RuntimeBehavioursList[0]);
        }
    }

    // Runs the routine of a behaviour on this component, unless one is running; the factory is a static lambda, made
    // once, where a method group would make a delegate at every start.
    private void Start(Func<UnitBehaviourController, BehaviourRoutine, IEnumerator> factory, Unit.UnitBehaviourConfigs entry)
    {
        if (RunningBehaviourRoutine != null)
        {
            return;
        }
        behaviourSlot = behaviourSlot.ForNextStart();
        behaviourSlot.Run(factory(this, Enter(behaviourSlot, entry)));
    }

    // the records' callback, made with the squad rather than for every behaviour started
    private readonly BehaviourRoutine.RoutineDelegate routineCallback;
    // where behaviours without a routine object of their own run
    private BehaviourSlot behaviourSlot;

    public UnitBehaviourController()
    {
        routineCallback = BehaviourRoutineCallback;
        behaviourSlot = new BehaviourSlot(this);
    }

    /// <summary>False once the sequencer moved past this routine.</summary>
    public bool IsMyroutineRunning(BehaviourRoutine? r) =>
        r != null && RunningBehaviourRoutine != null
        && (r.state == BehaviourRoutine.RoutineState.Waiting || (r.state == BehaviourRoutine.RoutineState.Running && r.id == RunningBehaviourRoutine.id));

    /// <summary>Ends the current behaviour from inside its routine; a superseded routine changes nothing.</summary>
    public void StopMyRoutine(BehaviourRoutine? r)
    {
        if (!IsMyroutineRunning(r))
        {
            return;
        }
        var entry = r!.mainUnitBehaviour;
        r.ChangeState(BehaviourRoutine.RoutineState.Stopped);
        entry.BehaviourException?.HandleExceptionWhenBehaviourStopped(entry, Squad);
    }

    /// <summary>The local player took the squad over for aiming: nothing is scheduled and the routine pauses.</summary>
    public void BehaviourInterruptedByLocalPlayer()
    {
        Squad.NewBehaviourRoutineInterval = 0f;
        RunningBehaviourRoutine?.ChangeState(BehaviourRoutine.RoutineState.Waiting);
        PlayerIsInterrupting = true;
    }

    public void ContinueRunningBehaviourRoutine()
    {
        var current = RunningBehaviourRoutine;
        if (current != null && (current.state == BehaviourRoutine.RoutineState.Waiting || PlayerIsInterrupting))
        {
            current.ChangeState(BehaviourRoutine.RoutineState.Running);
            MyBehaviour = current.mainUnitBehaviour.UnitBehaviour;
            PlayerIsInterrupting = false;
        }
        else if (PlayerIsInterrupting)
        {
            PlayerIsInterrupting = false;
        }
    }

    /// <summary>The battle of the squad ended: a behaviour that does not handle that itself is left behind.</summary>
    public void BattleEnded()
    {
        if (RunningBehaviourRoutine != null && !RunningBehaviourRoutine.mainUnitBehaviour.BehaviourControlsEnding)
        {
            BehaviourRoutineCallback(0f, false);
        }
    }

    /// <summary>Stops every routine for good: the squad finished, the level ended or an editor took over.</summary>
    public void StopAll()
    {
        StopAllRoutines();
        RunningBehaviourRoutine = null;
        if (MyUnitMainController != null)
        {
            MyUnitMainController.NewBehaviourRoutineInterval = float.PositiveInfinity;
        }
        enabled = false;
    }
}
