using System.Numerics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Game.Core;

/// <summary>
/// Global constants and the game clocks. Every game clock counts 100-ns ticks plus a debug offset kept in
/// the save data, so a developer can move the game's notion of now without touching the device clock.
/// </summary>
public static partial class Gval
{
    public const long TICKS_MINUTE = 600_000_000;
    public const long TICKS_HOUR = 36_000_000_000;
    public const long TICKS_DAY = 864_000_000_000;

    /// <summary>Cards in a valid deck.</summary>
    public const int deckReqCardCount = 8;

    /// <summary>Decks a player keeps.</summary>
    public const int deckMaxCount = 3;

    /// <summary>Neutral card-selection weight of the computer opponent.</summary>
    public static readonly float aiCardNeutralSelectionWeight = 100;

    /// <summary>Height of ground targeting indicators.</summary>
    public static readonly float playAreaTargetingIndicatorHeight = 0.05f;

    /// <summary>
    /// Extra play-area length: an object following a target starts shifted along x by half of it, toward −x
    /// when it is its parent's first child and toward +x otherwise.
    /// </summary>
    public static readonly float additionalPlayAreaLength = 10;

    /// <summary>Seconds a dead soldier lies before sinking.</summary>
    public static readonly float deadUnitGroundDisappearWaitTime = 5;

    /// <summary>Seconds the sinking takes.</summary>
    public static readonly float deadUnitGroundDisappearTime = 5;

    /// <summary>Set when the application quits; input and badges stop reacting.</summary>
    public static bool isApplicationQuitting { get => isApplicationQuittingInHost.Value; set => isApplicationQuittingInHost.Value = value; }
    private static readonly HostLocal<bool> isApplicationQuittingInHost = new();

    /// <summary>Gems per started minute to skip a chest timer.</summary>
    public const int gemCostPerMinuteForTimerSkip = 1;

    /// <summary>Seconds taken off a chest timer per watched ad.</summary>
    public const int rewardChestTimerReductionPerAd = 1800;

    /// <summary>Seconds between poison damage ticks.</summary>
    public static readonly float poisonPotencyDamageInterval = 2;

    /// <summary>Default lifetime in seconds of spell effect objects.</summary>
    public static readonly float defaultSpellEffectDestroyTime = 3;

    /// <summary>The units' forward axis for the computer opponent's targeting.</summary>
    public static readonly Vector3 unitForwardVector = new(1, 0, 0);

    /// <summary>Shader property id of "_CustomTime".</summary>
    public static readonly int shader_id_customTime = Shader.PropertyToID("_CustomTime");

    /// <summary>The match's random seed as last sent by the host.</summary>
    public static int RandomSeedValue { get => randomSeedInHost.Value; set => randomSeedInHost.Value = value; }
    private static readonly HostLocal<int> randomSeedInHost = new(static () => 341574809);

    /// <summary>Added to a region index to form its save id.</summary>
    public const int mapRegionIdOffset = 10;

    /// <summary>Hours of the day at which enemies attack regions.</summary>
    public static readonly int[] mapDefenceTimeSlots = [9, 12, 17];

    /// <summary>The one length rule of nicknames, in UTF-16 units: the nickname screen and the name popup share it.</summary>
    public const int MinNameLength = 3;
    public const int MaxNameLength = 21;

    /// <summary>Whether a nickname is usable: 3 to 21 code units and no space.</summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && !name.Contains(' ') && name.Length is >= MinNameLength and <= MaxNameLength;

    public static bool globalFlagCheck(int value, int flags) => Tools.flagCheck(value, flags);

    public static void globalFlagSet(ref int value, int flags) => value = Tools.flagSet(value, flags);

    public static void globalFlagClear(ref int value, int flags) => value = Tools.flagClear(value, flags);
}
