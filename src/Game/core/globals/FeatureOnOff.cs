using Vornak.Base;

namespace Siege.Game.Core;

/// <summary>The game's feature asset: the base switches plus match-traffic simulation and development switches.</summary>
public class FeatureOnOff : FeatureOnOffAssetBase
{
    public bool pauseOnLoadingScreen;

    /// <summary>Match networking's per-frame statistics.</summary>
    public bool renderTimeFpsCollector;

    /// <summary>Simulated latency of match traffic in milliseconds.</summary>
    public int networkSimulatedPing = 140;

    /// <summary>Simulated jitter of match traffic in milliseconds.</summary>
    public int networkSimulatedJitter = 20;
    public MultiplayerEngine.MultiplayerSettings multiplayerEngine = new();
    public ProjectHacks ProjectHackSettings = new();

    /// <summary>Development switches; all off or empty by default.</summary>
    public class ProjectHacks
    {
        public bool skipUpdateChecks;
        public bool skipForcedOnlineOnlyChecks;
        public bool UseHackedCardsDecks;
        public GLOBALTYPE[] CardsToAddAtStartATTACKER = [];
        public GLOBALTYPE[] CardsToAddAtStartDEFENDER = [];
        public GLOBALTYPE[] UnitsToAddForDEFENDER = [];
        public GLOBALTYPE[] UnitsToAddForATTACKER = [];
        public GLOBALTYPE[] UnitsToAddCPUATTACKER = [];
        public GLOBALTYPE[] UnitsToAddCPUDEFENDER = [];

        /// <summary>The match-end check does not end the match.</summary>
        public bool DisableResolveBattleOutcome;
        public bool UnitsCanTargetFriendlies;
        public bool FastManaRecharge;
        public float ForcedManaValue;
        public bool QuickStart;
        public bool UnitsDontDie;
        public bool MainUnitsDontMove;

        /// <summary>The computer opponent does not start.</summary>
        public bool disableAi;
    }
}
