/// <summary>
/// The host's record of one melee between two squads. It ends when a side dies and tells the level through
/// its battle-ended action.
/// </summary>
public sealed class BattleResolver
{
    public readonly UnitMainController[] BattlingUnits;
    public BattleState battleState = BattleState.OnGoing;
    public int cyclesResolved;
    private readonly Action<BattleResolver> battleEnded;

    public BattleResolver(UnitMainController unitA, UnitMainController unitB, Action<BattleResolver> battleEnded)
    {
        BattlingUnits = [unitA, unitB];
        this.battleEnded = battleEnded;
    }

    public bool IsUnitBattling(UnitMainController unit) => BattlingUnits[0] == unit || BattlingUnits[1] == unit;

    public void ResetPreviousCycleValues()
    {
    }

    /// <summary>A melee with a fallen side has ended.</summary>
    public void UpdateBattleResolver()
    {
        if (battleState == BattleState.OnGoing && (!BattlingUnits[0].IsAlive(false) || !BattlingUnits[1].IsAlive(false)))
        {
            battleState = BattleState.Ended;
            battleEnded(this);
        }
    }

    public void ResolveOngoingMeleeBattles() => cyclesResolved++;
}
