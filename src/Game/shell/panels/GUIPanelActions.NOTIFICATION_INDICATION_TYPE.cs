/*
 * Kinds of notification indication, numbered explicitly so that reordering them changes no value.
 */
namespace Siege.Game.Shell;

public partial class GUIPanelActions
{
    public enum NOTIFICATION_INDICATION_TYPE
    {
        /// <summary>
        /// Zero, so a field left unset holds this member.
        /// </summary>
        None = 0,
        UI_BUMP_UP_DOWN_SCALE_CODE = 1,
        UI_BUMP_UP_DOWN_SCALE_ANIMATION = 2,
        UNLOCK_BUFF = 3,
        UI_GENERAL_NOTIFICATION_IMAGE = 4,
        UI_FLOATINGTEXT = 5,
        UI_CLIENTSIDE_EVENT = 6,
    }
}
