/*
 * Builds the game's part of the command table: generic panel opening and closing, the update
 * popup, the shop, chest details and login, then the shell, battle, meta and card groups. Each
 * entry is a static lambda that parses the command's text argument when the command is dispatched
 * and forwards it to a panel. Entries whose argument does not parse log an error and leave the
 * panels untouched.
 */
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public partial class EventHandler
{
    /// <summary>The store page the update popup opens; from the app-wide asset settings.</summary>
    public static string androidStoreUrl = "";

    /// <summary>The game's entries of the handler table.</summary>
    public void SetHandlers()
    {
        Set(ID.ButtonClose_UICanvas, static (_, arg, instance) =>
        {
            if (!TryParseInt(arg, out var type))
            {
                Log.WriteError("Invalid GUIPANEL arg " + arg.ToStringQuoted() + " instance " + Tools.getFullPath(instance), null);
                return;
            }
            GUIPanelsBase.instance?.GetInstance((GUIPANEL)type)?.closeButton_Clicked();
        });
        // An empty handler differs from an empty slot: HaveHandler returns true, and dispatch
        // counts the command toward the frame's limit and calls the observers, where a null slot
        // would log an error.
        Set(ID.Button_Start_OnlinePlay, static (_, _, _) => { });
        Set(ID.Button_NoInputDummy, static (_, _, _) => { });
        Set(ID.Event_Button_Unavailable, static (_, _, _) => { });
        Set(ID.Button_Show_Panel, static (id, arg, instance) =>
        {
            if (!TryParseInt(arg, out var type))
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            GUIPanelsBase.instance?.ShowGUIPanel((GUIPANEL)type, null, null);
        });
        Set(ID.Button_UpdatePopup_Update, static (_, _, _) =>
        {
            // The address is read when the command runs, so a value assigned after the table was
            // built is the one opened.
            Application.OpenURL(androidStoreUrl);
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Popup, false, false);
        });
        Set(ID.Button_Shop_PurchaseItem, static (_, arg, _) =>
        {
            // Needs exactly two numbers: "3 7" calls TryPurchaseItem(3, 7), while "3" or "3 7 1"
            // logs the count and buys nothing. The helper returns true only with a panel found,
            // which is why shop needs no null check.
            if (GetPanelWithIntArgHelper<UiCanvas_Shop>(arg, out var shop, out int[] values, 2))
            {
                shop!.TryPurchaseItem(values[0], values[1]);
            }
        });
        Set(ID.Button_Shop_SelectNavBarTab, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_Shop>(arg, out var shop, out int index))
            {
                shop!.SelectNavBarItem(index, false);
            }
        });
        Set(ID.Button_Shop_ShowItemDetails, static (_, arg, _) =>
        {
            if (GetPanelWithIntArgHelper<UiCanvas_Shop>(arg, out var shop, out int[] values, 2))
            {
                shop!.ShowItemDetails(values[0], values[1]);
            }
        });
        Set(ID.Button_ShowRewardChestDetails, static (id, arg, instance) =>
        {
            // Parses the number alone, because this command opens the panel itself;
            // GetPanelWithIntArgHelper would fail unless one were already open.
            if (!TryParseInt(arg, out var slot))
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_ChestDetails, [slot], null);
        });
        Set(ID.Button_Clear_Progress, static (_, _, _) => { });
        Set(ID.Button_ShowPanel_Login, static (_, _, _) => GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_Login, null, null));
        // Set overwrites a slot, so an ID registered again in one of these groups replaces the
        // entry made above.
        SetShellHandlers();
        SetBattleHandlers();
        SetMetaHandlers();
        SetCardHandlers();
    }
}
