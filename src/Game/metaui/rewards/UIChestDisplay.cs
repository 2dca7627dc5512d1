using System.Collections;
using Siege.Engine;
using Vornak.Base;

/// <summary>The strip of reward-chest slots, re-checked every second so timers count down and ready chests glow.</summary>
public class UIChestDisplay : Component
{
    public UIRewardChest[] uiChestArray = [];
    public GLOBALTYPE[] chestGlobalTypeArray = [];

    protected override void Awake()
    {
        UpdateChestDisplayVisuals();
        StartRoutine(CheckEverySecond());
    }

    public void UpdateChestDisplayVisuals()
    {
        chestGlobalTypeArray = DataHandler.instance?.GetAllRewardChestGlobalTypes() ?? [];
        for (var i = 0; i < uiChestArray.Length; i++)
        {
            var widget = uiChestArray[i];
            var type = i < chestGlobalTypeArray.Length ? chestGlobalTypeArray[i] : GLOBALTYPE.None;
            if (type != GLOBALTYPE.None)
            {
                widget.Initialize(ScriptableObjectHandler.GetScriptableObject<ChestAsset>(type), i);
            }
            else
            {
                widget.ClearChest();
            }
        }
    }

    private IEnumerator CheckEverySecond()
    {
        while (true)
        {
            for (var i = 0; i < uiChestArray.Length && i < chestGlobalTypeArray.Length; i++)
            {
                if (chestGlobalTypeArray[i] != GLOBALTYPE.None)
                {
                    uiChestArray[i].CheckChestStatus();
                }
            }
            GUIPanelsBase.instance?.UpdatelGUIPanelData(GUIPANEL.UiCanvas_ChestDetails, GUIPANELUPDATEACTION.None);
            yield return new WaitForSeconds(1f);
        }
    }
}
