using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// What the host keeps of one seated player beyond its replicated record: the last frame it took from the
/// player, the cards the player declared and holds, the start objects it may still place and the result the
/// host decided for it. A new seat starts a new ledger.
/// </summary>
public sealed class PlayerLedger
{
    /// <summary>The sequence of the last frame taken from the player; 0 before the first.</summary>
    public int lastFrameSequence;

    /// <summary>The player's cards (its deck, hand, mana and card levels), once it told them.</summary>
    public PlayerCards? cards;

    /// <summary>The start objects (castle, leader, squads) the player may still place, by type.</summary>
    public readonly List<GLOBALTYPE> startObjectsLeft = [];

    /// <summary>When, by the host's clock, the player last played a card that topples ladders.</summary>
    public int toppleMillis = int.MinValue / 2;

    /// <summary>The player's castle entity (id and generation), once one was placed for it; 0 before.</summary>
    public short castleId;
    public sbyte castleGeneration;

    /// <summary>True from the request refused at the player's entity quota until the player fell well below it.</summary>
    public bool atQuota;

    /// <summary>The line logged as the player reached its quota, and the requester it names.</summary>
    public string? quotaLine;
    public int quotaLineSender;

    /// <summary>The match result the host decided, as this player's value records it: + for a win, - for a loss, 0 undecided.</summary>
    public int decidedResult;
}
