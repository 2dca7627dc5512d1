namespace Vornak.MatchNet;

public sealed class GEUpdateAnimatorState() : GameEvent(GAME_EVENT_TYPE.UpdateAnimatorState)
{
    public AnimatorState animatorState;

    public override void Read(ByteData bd) => animatorState = (AnimatorState)(byte)bd.readInt8();

    public override void Write(ByteData bd) => bd.writeInt8(unchecked((sbyte)animatorState));
}
