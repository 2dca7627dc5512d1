using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// A card the sender played from its hand whose effect is not a summon (a summon is told by its own add request),
/// so the host cycles its copy of the sender's hand and takes the mana.
/// </summary>
public sealed class GECustom_PlayCard : GECustom.ExtraData
{
    public Vornak.Base.GLOBALTYPE cardType;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_PlayCard;

    protected override void Body(ByteStream s)
    {
        s.Enum16(ref cardType);
    }
}
