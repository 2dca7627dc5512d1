namespace Vornak.MatchNet;

public sealed class GESetUnitTeamId() : GameEvent(GAME_EVENT_TYPE.SetUnitTeamId)
{
    public sbyte TeamId;

    public override void Read(ByteData bd) => TeamId = bd.readInt8();

    public override void Write(ByteData bd) => bd.writeInt8(TeamId);
}
