/// <summary>The numbered int save slots; the economy adds the rest of the slots.</summary>
public enum IntValues
{
    None = 0,
    BooleanFlags1 = 2,
    BooleanFlags2 = 3,
    BooleanFlags3 = 4,
    BooleanFlags4 = 5,
    BooleanFlags5 = 6,
    BooleanFlags6 = 7,
    BooleanFlags7 = 8,
    BooleanFlags8 = 9,
    BooleanFlags9 = 10,
    BooleanFlags10 = 11,
    Currency_CoinsGained = 22,
    LaunchCount = 32,
    Currency_Coins = 33,
    UserAge = 44,
    TaxStorageCoins = 59,
}
