/// <summary>Targeting of summons: a point inside the best ranked of the computer's drop areas.</summary>
public sealed class CardAiTargetingLogic_SummonUnit : CardAiTargetingLogicBase
{
    public const float minSpawnAreaSize = 1;

    /// <summary>Kept free at the area's edges.</summary>
    public float spawnAreaPadding;

    /// <summary>0 to 1: how far from the zone edge into the area a point may lie.</summary>
    public float normalizedMaxSpawnDistanceFromZoneEdge;

    /// <summary>Most preferred first.</summary>
    public SpawnAreaTypeFlags[] areaTypePriorityList = [];
}
