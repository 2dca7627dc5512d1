namespace Vornak.Base;

/// <summary>What a region offers or shows at the moment.</summary>
public enum MapAction
{
    None = 0,
    /// <summary>An enemy region the player can attack.</summary>
    Attack = 1,
    /// <summary>A player region under siege.</summary>
    Defence = 2,
    /// <summary>The enemy region a siege comes from.</summary>
    Defence_source = 3,
}
