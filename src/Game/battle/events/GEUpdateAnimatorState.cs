/*
 * Carries one AnimatorState as a single byte, after the header that names the source entity.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GEUpdateAnimatorState() : GameEvent(GAME_EVENT_TYPE.UpdateAnimatorState)
{
    public AnimatorState animatorState;

    protected override void Body(ByteStream s)
    {
        s.Enum8(ref animatorState);
    }
}
