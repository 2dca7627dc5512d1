namespace Siege.Game.SkillsCards;

/// <summary>The game's equipment collector.</summary>
public sealed class ItemsDataCollector(ItemAssetBase.ItemStat[] linkedStats) : ItemsDataCollectorBase(linkedStats);
