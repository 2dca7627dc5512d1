/*
 * Lists the reasons for spending; CurrencyUsed and CurrencyLack index SinkNames with the value to
 * get the event's reason.
 */
namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>What spent currency went to.</summary>
    public enum CURRENCY_SINK : byte
    {
        none = 0,
        upgrade_card = 1,
        chest_skip = 2,
        notification_log = 3,
        shop_purchase = 4,
        debug_window = 5,
    }
}
