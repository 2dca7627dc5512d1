using System.Collections;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Shell;
using Vornak.Base;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Siege.Game.Playerdata;

/// <summary>
/// The economy: credits reward bundles into the save, keeps the queue of credited rewards still to be shown and
/// runs the reward screen over it, opens chests and runs their timers, upgrades cards, buys shop items, asks for
/// rewarded ads and grants match-end rewards. Balances change only through the save-slot API.
/// </summary>
public partial class ContentManager : Component
{
    public static ContentManager? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<ContentManager?> instanceInHost = new();

    /// <summary>Credited rewards waiting to be shown, oldest first.</summary>
    public readonly Queue<RewardContainer> rewardContainerQueue = new();

    /// <summary>Done when the presentation run in progress ends; null while none runs.</summary>
    public WaitHandle.GenericWait? rewardGainRoutineWait;

    /// <summary>Waits for the end of a rewarded ad.</summary>
    public Action<bool>? currentAdRewardCallback;

    private static DataHandler? Data => DataHandler.instance;

    /// <summary>A second manager destroys its own object.</summary>
    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void AddRewardsToQueue(RewardContainer container) => rewardContainerQueue.Enqueue(container);

    /// <summary>
    /// Starts showing the queue, one reward screen at a time; a container queued meanwhile joins the run. Done at
    /// once when the queue is empty or a run is already going.
    /// </summary>
    public WaitHandle StartRewardGain(bool gainAllQueued)
    {
        if (rewardContainerQueue.Count == 0 || rewardGainRoutineWait != null)
        {
            return new WaitHandle();
        }
        var wait = new WaitHandle.GenericWait(null);
        rewardGainRoutineWait = wait;
        StartRoutine(RewardGainRun(gainAllQueued, wait));
        return new WaitHandle(wait);
    }

    private IEnumerator RewardGainRun(bool gainAllQueued, WaitHandle.GenericWait runWait)
    {
        var opened = 0;
        while (rewardContainerQueue.Count > 0)
        {
            if (opened > 0 && !gainAllQueued)
            {
                break;
            }
            opened++;
            var shown = new WaitHandle.GenericWait(null);
            var container = rewardContainerQueue.Dequeue();
            var panel = GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_RewardGain, [container, shown], null);
            while (!shown.isDone && SceneObject.IsAlive(panel))
            {
                yield return null;
            }
        }
        runWait.isDone = true;
        if (rewardGainRoutineWait == runWait)
        {
            rewardGainRoutineWait = null;
        }
    }

    private static void RefreshAllPanels() => GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
}
