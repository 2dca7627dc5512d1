/*
 * Keys the user properties that Analytics reports, such as those set in Init and FirstInit.
 * Because the member name itself becomes the reported key, renaming a member changes what the
 * service receives.
 */
namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>The user properties; each is sent under its member name.</summary>
    public enum USER_PROPERTY : byte
    {
        none = 0,
        cohort_day = 1,
        media_source = 2,
        launch_count = 3,
        session = 4,
        active_days_after_install = 5,
        days_after_install_24h = 6,
        device_category = 7,
        session_duration = 8,
        time_spent_in_game = 9,
        time_spent_in_gameplay = 10,
        /// <summary>
        /// FirstInit divides the saved total by 100, so 499 goes out as 4.99.
        /// </summary>
        money_spent = 11,
        purchases_count = 12,
        games_played = 13,
        ads_watched = 14,
        coins_current = 15,
        coins_gained = 16,
        coins_spent = 17,
        gems_current = 18,
        gems_gained = 19,
        gems_spent = 20,
        server_connected = 21,
        dev_build = 22,
        subs_active = 23,
        subs_period = 24,
        subs_trial = 25,
        att_status = 26,
    }
}
