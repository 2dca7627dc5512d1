namespace Siege.Game.Units;

/// <summary>Kinds of point a squad can head for.</summary>
public enum TargetingPointType
{
    None = 0,

    /// <summary>A ladder place: its first child is the ground end, its second the wall top.</summary>
    AnyLadderPosition = 1,
    FrontalAttackPoint = 2,
    SiegeTowerPosition = 3,
    CastleFrontDistantPosition = 4,

    /// <summary>An enemy ground squad, not a castle point.</summary>
    AttackingGroundUnit = 5,
    OpponentLeader = 6,
    OnTopOfCastlePosition = 7,

    /// <summary>Flying squads look up the on-top points of the enemy castle.</summary>
    OnTopOfEnemyCastle = 8,
    ExitCastlePosition = 9,
    InsideCastlePosition = 10,
    OnTopOfCastleSpawnPoint = 11,
    FieldTargeting_UseMaximumFightingRange = 12,
    CastleFrontalHighAttackPoint = 13,
    AttackingFlyingUnit = 14,
}
