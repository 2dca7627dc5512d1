namespace Siege.Game.SkillsCards;

/// <summary>A weighted set of chests, one weight per chest.</summary>
public sealed class ChestPoolAsset
{
    public int id;
    public ChestAsset[] chests = [];
    public int[] randomWeights = [];
}
