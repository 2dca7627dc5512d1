namespace Vornak.MatchNet;

public sealed class GEChangeSimulationState() : GameEvent(GAME_EVENT_TYPE.ChangeSimulationState)
{
    public SIMULATIONSTATE state;

    public override void Read(ByteData bd) => state = (SIMULATIONSTATE)bd.readInt16();

    public override void Write(ByteData bd) => bd.writeInt16((short)state);
}
