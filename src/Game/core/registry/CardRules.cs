using Vornak.Base;

using Siege.Engine.Hosting;

namespace Siege.Game.Core;

/// <summary>
/// The game's card and unit data as a battle's host judges what a peer reports by it: which cards there are and
/// how they are played, and what a squad of a type may have and do at the levels its player told. Health and
/// damage are in hundredths, as on the wire. The card layer supplies it when the game's data is linked.
/// </summary>
public abstract class CardRules
{
    private static readonly HostLocal<CardRules?> currentInHost = new();

    /// <summary>The rules of this host's game data, once linked; none before.</summary>
    public static CardRules? Current { get => currentInHost.Value; set => currentInHost.Value = value; }

    /// <summary>
    /// A player's cards as it tells them: its upgrade records (each one UTF-8 JSON, their lengths given) and its
    /// deck in dealing order. None, with the reason, when they break the card rules.
    /// </summary>
    public abstract PlayerCards? TakeCards(int[] recordLengths, byte[] records, GLOBALTYPE[] deck, int matchSeed, sbyte playerId, int nowMillis, out string? refusal);

    /// <summary>A card whose play summons a squad of its type (told by the summon itself).</summary>
    public abstract bool IsSummonCard(GLOBALTYPE type);

    /// <summary>A card whose play is told apart from its effect (every card but a summon).</summary>
    public abstract bool IsOtherCard(GLOBALTYPE type);

    /// <summary>A card whose play orders the other side's ladders down.</summary>
    public abstract bool TopplesLadders(GLOBALTYPE card);

    /// <summary>The most health a squad of the type starts with.</summary>
    public abstract int FullHealth(GLOBALTYPE type, PlayerCards? levels);

    /// <summary>One soldier's most health.</summary>
    public abstract int SoldierHealth(GLOBALTYPE type, PlayerCards? levels);

    /// <summary>The most soldiers a squad of the type stands with.</summary>
    public abstract int MaxSoldiers(GLOBALTYPE type, PlayerCards? levels);

    /// <summary>The most one blow or shot of a squad (or one strike of a spell) of the type takes off; 0 when its data lists no damage.</summary>
    public abstract int MaxBlow(GLOBALTYPE type, PlayerCards? levels);

    /// <summary>The fastest a squad of the type goes over the ground, in units per second.</summary>
    public abstract float MaxSpeed(GLOBALTYPE type);

    public abstract bool Flies(GLOBALTYPE type);
}
