using System.Collections;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The strip of reward-chest slots, re-checked every second so timers count down and ready chests glow.</summary>
public class UIChestDisplay : Component
{
    public UIRewardChest[] uiChestArray = [];
    public GLOBALTYPE[] chestGlobalTypeArray = [];

    /// <summary>The menu's strip, which the chest details read their slot's status from; none outside the menu.</summary>
    public static UIChestDisplay? instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }
    private static readonly HostLocal<UIChestDisplay?> instanceInHost = new();

    /// <summary>The status of the slot's widget; None for a slot the strip does not have.</summary>
    public ChestStatus GetStatus(int saveIndex) => saveIndex >= 0 && saveIndex < uiChestArray.Length ? uiChestArray[saveIndex].status : ChestStatus.None;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Awake() => instance = this;

    /// <summary>Hiding the hub stops the check, so it starts again each time the strip is shown.</summary>
    protected override void OnEnable()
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
