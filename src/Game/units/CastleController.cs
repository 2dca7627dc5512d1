using Siege.Engine;
using Vornak.Base;

/// <summary>A side's castle in play. It registers with the level while in play and takes flag commands.</summary>
public partial class CastleController : Component
{
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    /// <summary>The squad (id, generation) and soldier that capture or raise this castle's flag, when any.</summary>
    public short flagCapturerId;
    public sbyte flagCapturerIdCounter;
    public int flagCapturerChildIndex;
    public SimulationCommand? lastFlagCommand;

    protected override void Awake() => MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();

    protected override void Start()
    {
        LevelController.instance?.AddActiveCastle(this);
        if (MyObjectGlobalInfo != null)
        {
            LevelController.instance?.LocalPlayerUnitsInitialized(MyObjectGlobalInfo);
        }
    }

    /// <summary>The device that drives the entity shows every frame that its object is still in play.</summary>
    protected override void Update() => MyObjectGlobalInfo?.simulationEntityData.MarkStillActive(0);

    protected override void OnDestroy() => LevelController.instance?.RemoveActiveCastle(this);

    /// <summary>A flag command names the squad by id and generation and the soldier by index.</summary>
    public void SimulationCommand(SimulationCommand command, sbyte extraValue, int squadId, int squadIdCounter, int childIndex)
    {
        switch (command)
        {
            case global::Vornak.Base.SimulationCommand.FlagIsBeingCaptured:
            case global::Vornak.Base.SimulationCommand.FlagIsBeingRaised:
                lastFlagCommand = command;
                flagCapturerId = (short)squadId;
                flagCapturerIdCounter = (sbyte)squadIdCounter;
                flagCapturerChildIndex = childIndex;
                break;
            default:
                Log.WriteError("No handler in case for SimulationCommand " + command, null);
                break;
        }
    }
}
