using Vornak.Base;

/// <summary>A card the player holds: its asset and the player's upgrade record of its type (shared, not copied).</summary>
public sealed partial class Card
{
    public CardAsset? cardAsset;
    public UpgradeValues upgradeValues;

    public Card(GLOBALTYPE cardType, UpgradeValues upgradeValues)
        : this(ScriptableObjectHandler.GetScriptableObject<CardAsset>(cardType), upgradeValues)
    {
    }

    public Card(CardAsset? cardAsset, UpgradeValues upgradeValues)
    {
        this.cardAsset = cardAsset;
        this.upgradeValues = upgradeValues;
    }

    /// <summary>Every card is unlocked while the token system is off; otherwise one with a level or a token.</summary>
    public bool IsUnlocked =>
        ShellAssets.GeneralConfigs?.enableCardTokenSystem == false || upgradeValues.upgradeLevel > 0 || upgradeValues.tokenCount > 0;
}
