public partial class DataHandler
{
    /// <summary>Coins waiting in the campaign map's tax storage.</summary>
    public int GetTaxStorageCoins() => GetInt(IntValues.TaxStorageCoins);

    /// <summary>Moves the stored tax into the player's coins and empties the storage.</summary>
    public void CollectTaxStorage()
    {
        AddCoins(GetTaxStorageCoins());
        SetInt(IntValues.TaxStorageCoins, 0);
        EconomyChanged();
    }
}
