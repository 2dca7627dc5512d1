using System.Numerics;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Siege.Game.MetaUI;

/// <summary>
/// Reveals one credited reward: a chest opens and shows its coins, gems, chests and cards one step at a time,
/// then all of them in a grid; a single card shows just that card. Taps hurry a step or go on to the next one.
/// </summary>
public partial class UiCanvas_RewardGain : GUIPanel
{
    /// <summary>The full-screen tap target; its command and argument change during the reveal.</summary>
    public InputListener? blackOverlayInputListener;

    /// <summary>Extra size factor over a flight (size × (1 + value)).</summary>
    public AnimationCurve rewardAnimSize = new();

    /// <summary>Lift over a flight, in four world units per unit.</summary>
    public AnimationCurve rewardAnimYOffset = new();
    public UIRewardContainer? rewardContainerPrefab;
    public RectTransform? containerEndPositionRect;
    public RectTransform? screenCenterPosition;
    public GridLayoutGroup? allRewardsGrid;

    /// <summary>Steps still to come; its parent is the counter's frame.</summary>
    public Text? rewardsRemainingText;
    public Image? whiteFlashImage;

    public RewardContainer? rewardContainer;
    public WaitHandle.GenericWait? completionWait;
    public bool clickReceived;
    public RectTransform? chestImageRect;
    public int rewardsRemaining;
    public Tween? progressbarValueTweener;

    public static void UserClickedNextStep()
    {
        if (GUIPanelsBase.instance?.GetInstance<UiCanvas_RewardGain>() is { } panel)
        {
            panel.clickReceived = true;
        }
    }

    /// <summary>The chest tile's lid opened; the reveal keeps its own timings.</summary>
    public static void AnimationChestLidOpened()
    {
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not { Length: 2 })
        {
            Log.WriteError("UiCanvas_RewardGain init failed.\nIncorrect amount of args.", null);
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_RewardGain, true, false);
            return;
        }
        completionWait = args[1] as WaitHandle.GenericWait;
        if (args[0] is not RewardContainer container || completionWait == null)
        {
            Log.WriteError("UiCanvas_RewardGain init failed.\nInvalid args.", null);
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_RewardGain, true, false);
            return;
        }
        rewardContainer = container;
        if (container.containerType == RewardContainerType.Chest)
        {
            StartRoutine(ChestPresentation());
        }
        else if (container.containerType == RewardContainerType.None && container.contentData.cards.Count == 1)
        {
            StartRoutine(CardStep(0, false));
        }
        else
        {
            Log.WriteError("Nothing shown for containerType " + container.containerType + " data " + DataAssetJson.ToJson(container), null);
            completionWait.isDone = true;
            StartRoutine(CloseNextFrame());
        }
        whiteFlashImage?.sceneObject.SetActive(false);
        CounterFrame?.SetActive(false);
    }

    private SceneObject? CounterFrame => rewardsRemainingText?.transform.parent?.sceneObject;

    private System.Collections.IEnumerator CloseNextFrame()
    {
        yield return null;
        Close(true, false);
    }

    public override void destroyed()
    {
        progressbarValueTweener?.Kill();
        if (completionWait != null)
        {
            completionWait.isDone = true;
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void animatorEventFinished()
    {
    }

    private static void Play(AudioEffectClips clip) => AudioSystem.instance?.playEffectClip(clip, false);

    private void BlockInput() => EventHandlerBase.instance?.BlockInput(transform);

    private void UnblockInput() => EventHandlerBase.instance?.UnblockInput(transform);

    private void SetOverlay(Vornak.Input.ID command, string? arg) => blackOverlayInputListener?.SetArgs(arg, command);

    /// <summary>Counts one step down and kicks the counter.</summary>
    private void CountStep()
    {
        rewardsRemaining--;
        if (rewardsRemainingText != null)
        {
            rewardsRemainingText.text = rewardsRemaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rewardsRemainingText.transform.localScale = Vector3.One;
            rewardsRemainingText.transform.TweenPunchScale(new Vector3(0.5f), 0.2f, 0, 1f);
        }
    }
}
