namespace Siege.Game.Units;

/// <summary>Squad formations; <see cref="NONE"/> means no formation or no override.</summary>
public enum FORMATIONTYPE : sbyte
{
    INLINE = 0,
    BOX = 1,
    WEDGE = 2,
    ROUND = 3,
    SINGLEUNIT = 4,
    LINE = 5,
    DISORIENTED = 6,
    ERECTLADDERS = 7,
    SPAWNONTOPOFCASTLE = 8,
    EXITCASTLETIGHTFORMATION = 9,
    NONE = 10,
}
