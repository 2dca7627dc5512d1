/// <summary>Rewards, purchases and chest opening. This file holds what the battle's end needs of it.</summary>
public static partial class ContentManager
{
    /// <summary>The rewards of a finished match; none until the economy grants them.</summary>
    public static ContentData GiveMatchEndRewards(bool won) => new();
}
