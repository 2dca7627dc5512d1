using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>Game-specific news; everything it says is in its extra record.</summary>
public sealed partial class GECustom() : GameEventWithExtraData(GAME_EVENT_TYPE.Custom)
{
    protected override void Body(ByteStream s)
    {
    }
}
