/*
 * Carries a projectile's aim, damage and spell list as the extra data of an add-entity event. One
 * Body serves both directions, so its call order is the wire layout. The fixed part takes 19 bytes
 * and each spell adds 2, so three spells make 25.
 */
using Siege.Codec;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>The flight of a projectile. On the wire flattening comes after damage.</summary>
public sealed class GEAddSimulationEntity_Projectile : GameEventExtraData
{
    public const int unpaddedSizeof_Int16 = 2;

    public short targetPosX;
    public short targetPosY;
    public short targetPosZ;
    public sbyte pinpointAccuracy;
    public short flattetingValue;
    public short pinpointTargetsimulationEntity;
    public short pinpointTargetsimulationEntityIdCounter;
    public sbyte pinpointTargetChildIndex;
    public short curvatureValue;
    public short damage;
    public sbyte spellsCount;
    public GLOBALTYPE[] spells = [];
    /// <summary>Local only: waiting in the frame pool.</summary>
    internal bool inPool;

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Projectile;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref targetPosX);
        s.Int16(ref targetPosY);
        s.Int16(ref targetPosZ);
        s.Int8(ref pinpointAccuracy);
        s.Int16(ref pinpointTargetsimulationEntity);
        s.Int16(ref pinpointTargetsimulationEntityIdCounter);
        s.Int8(ref pinpointTargetChildIndex);
        s.Int16(ref curvatureValue);
        s.Int16(ref damage);
        s.Int16(ref flattetingValue);
        s.Int8(ref spellsCount);
        if (s.Reading)
        {
            // A count the block cannot hold is a failed read, not a short list.
            if (spellsCount < 0 || !s.Data.CanRead(spellsCount * unpaddedSizeof_Int16))
            {
                // Count and list are emptied together so they still agree after a failed read;
                // clearing valid is what tells the caller.
                spellsCount = 0;
                spells = [];
                s.Data.valid = false;
                return;
            }
            spells = spellsCount == 0 ? [] : new GLOBALTYPE[spellsCount];
        }
        // When writing, spells must hold at least spellsCount entries, or the indexing throws; the
        // count is not derived from the array.
        for (int i = 0; i < spellsCount; i++)
        {
            s.Enum16(ref spells[i]);
        }
    }
}
