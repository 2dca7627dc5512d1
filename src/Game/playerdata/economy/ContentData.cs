namespace Siege.Game.Playerdata;

/// <summary>
/// A bundle of rewards: coins, gems, card tokens and chests. Bundles are shared by reference; one that comes
/// from a data asset is never changed by the economy.
/// </summary>
public partial class ContentData
{
    public int softCurrencyCount;
    public int hardCurrencyCount;

    /// <summary>The reward steps it makes on the reward screen: one per card and chest entry, one per currency held.</summary>
    public int GetContentCount() => cards.Count + chests.Count + (hardCurrencyCount > 0 ? 1 : 0) + (softCurrencyCount > 0 ? 1 : 0);

    /// <summary>
    /// A new bundle: the currencies summed (saturating), a's cards then b's, each b entry folded into the first
    /// entry of its type, and a's chests then b's. Neither operand changes.
    /// </summary>
    public static ContentData operator +(ContentData a, ContentData b)
    {
        var sum = new ContentData
        {
            softCurrencyCount = SaturatingAdd(a.softCurrencyCount, b.softCurrencyCount),
            hardCurrencyCount = SaturatingAdd(a.hardCurrencyCount, b.hardCurrencyCount),
            cards = [.. a.cards.Select(c => new Card { type = c.type, tokenCount = c.tokenCount })],
            chests = [.. a.chests.Select(c => new Chest { type = c.type, openInstantly = c.openInstantly }), .. b.chests.Select(c => new Chest { type = c.type, openInstantly = c.openInstantly })],
        };
        sum.AddCards(b);
        return sum;
    }

    /// <summary>A copy with the same currencies and cards and no chests.</summary>
    public ContentData WithoutChests()
    {
        var copy = new ContentData() + this;
        copy.chests = [];
        return copy;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
