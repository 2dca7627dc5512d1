using Siege.Engine;

/// <summary>A part of a side's field that cards and squads may target; it belongs to one player.</summary>
public class TargetableArea : Component
{
    public sbyte playerId;

    public void Init(sbyte playerId) => this.playerId = playerId;
}
