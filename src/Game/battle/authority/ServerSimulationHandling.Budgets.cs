using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>Seconds of movement off its reported way a squad may bank: its turns, and reports that arrive bunched after a stall.</summary>
    public const float MoveBankSeconds = 2f;

    /// <summary>A striker's bank of blows and shots fills again within this time: its soldiers strike no faster.</summary>
    public const float BlowBankSeconds = 1f;

    /// <summary>The blows one area strike (a ground hit, a fire, a spell's impact) may land at once: every soldier of a few squads.</summary>
    public const int AreaStrikeBlows = 24;

    private PlayerCards? LevelsOf(sbyte playerId) => playerId is 1 or 2 ? ledgers[playerId - 1].cards : null;

    /// <summary>A new entity's ledger: its data read once, and full budgets.</summary>
    private void StartLedger(int slot, SimulationEntityData record, GEAddSimulationEntity_Projectile? flight)
    {
        var levels = LevelsOf(record.playerId);
        if (record.globalTypeGroup == GlobalTypeGroup.Castles && record.playerId is 1 or 2 && ledgers[record.playerId - 1].castleId == 0)
        {
            ledgers[record.playerId - 1].castleId = record.simulationEntityId;
            ledgers[record.playerId - 1].castleGeneration = record.simulationEntityIdCounter;
        }
        var rules = CardRules.Current;
        int soldiers = rules?.MaxSoldiers(record.globalType, levels) ?? 1;
        float speed = rules?.MaxSpeed(record.globalType) ?? 0f;
        entityLedgers[slot] = new EntityLedger
        {
            speed = speed,
            soldiers = soldiers,
            flying = rules?.Flies(record.globalType) == true,
            moveBudget = MoveCapacity(speed),
            blowBudget = BlowCapacity(soldiers),
            budgetMillis = simulationData.totalMillisElapsed,
            acceptedMillis = simulationData.totalMillisElapsed,
            projectileDamage = (short)Math.Clamp((flight?.damage ?? 0) * 100, 0, short.MaxValue),
        };
    }

    private static float MoveCapacity(float speed) => (speed * MoveBankSeconds) + 1f;

    /// <summary>A striker banks a blow of each soldier twice over, or one area strike.</summary>
    private static float BlowCapacity(int soldiers) => Math.Max(2 * soldiers, AreaStrikeBlows);

    /// <summary>Refills what the entity may cover and strike by the host's clock since the last refill.</summary>
    private void RefillBudgets(ref EntityLedger ledger)
    {
        int now = simulationData.totalMillisElapsed;
        if (now <= ledger.budgetMillis)
        {
            return;
        }
        float seconds = (now - ledger.budgetMillis) / 1000f;
        ledger.budgetMillis = now;
        ledger.moveBudget = MathF.Min(MoveCapacity(ledger.speed), ledger.moveBudget + (ledger.speed * seconds));
        ledger.blowBudget = MathF.Min(BlowCapacity(ledger.soldiers), ledger.blowBudget + (BlowCapacity(ledger.soldiers) * seconds / BlowBankSeconds));
    }
}
