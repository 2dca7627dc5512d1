/*
 * Lists the reasons for gaining currency; CurrencyGained uses the value as an index into
 * SourceNames, and the entry found there becomes the event's reason.
 */
namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>Where gained currency came from.</summary>
    public enum CURRENCY_SOURCE : byte
    {
        none = 0,
        chest = 1,
        bought_real_money = 2,
        debug_window = 3,
        ad_watched = 4,
        shop_free = 5,
        iap_store_restore = 6,
        subscription = 7,
        free_start = 8,
        tax_storage = 9,
        match_end = 10,
        notification_log = 11,
    }
}
