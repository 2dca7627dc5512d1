public partial class DataHandler
{
    public int GetCoins() => GetInt(IntValues.Currency_Coins);

    /// <summary>Adds coins to the balance and to the lifetime total of coins gained.</summary>
    public void AddCoins(int amount)
    {
        userData?.modifyInt(IntValues.Currency_Coins, amount);
        userData?.modifyInt(IntValues.Currency_CoinsGained, amount);
        EconomyChanged();
    }
}
