namespace Vornak.Base;

/// <summary>Bits of a type's flag word in the global type table; a test for several bits needs all of them.</summary>
[Flags]
public enum GLOBALTYPE_FLAG
{
    /// <summary>No bit: a test for it is always true.</summary>
    Nothing = 0,
    Placeable = 1,
    Attacker = 2,
    Defender = 4,
    Spawnable = 8,
    /// <summary>Squads the player selects and aims by hand.</summary>
    PlayerManuallyControl = 16,
    /// <summary>A castle takes such a squad inside when it can.</summary>
    UnitSpawnsInsideCastleIfPossibleOnInit = 32,
    /// <summary>Squads that carry other squads and let them out.</summary>
    CanTransportOtherUnits = 64,
    /// <summary>Card lists are all data assets with this bit.</summary>
    IsCard = 128,
    /// <summary>A soldier killed by a hit from this type falls as a rag doll.</summary>
    CanCausePhysicsCollisions = 256,
    /// <summary>Squad types that are objects (ladders, towers): buff removal and area detection skip them.</summary>
    IsObject = 512,
    /// <summary>Soldiers count toward raising a siege ladder.</summary>
    CanRaiseLadders = 1024,
    /// <summary>With <see cref="IsCard"/>: the card is in the game.</summary>
    IsEnabled = 2048,
    /// <summary>The leader squad of a side: its death ends the match.</summary>
    LeaderUnit = 4096,
    UnitCanSpawnInsideCastle = 8192,
    /// <summary>Single-figure squads, treated apart in melee.</summary>
    SoloUnit = 16384,
    /// <summary>A spawned entity of this type gets no card-play statistics record.</summary>
    IgnoreAnalytics = 32768,
}
