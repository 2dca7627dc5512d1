using Siege.Game.Playerdata;
using Siege.Game.Shell;
using WaitHandle = Siege.Game.Shell.WaitHandle;
namespace Game.Tests.playerdata.economy;

/// <summary>A reward screen that records the containers it is opened with and keeps each one's completion wait.</summary>
public sealed class RewardScreenProbe : GUIPanel
{
    public static readonly List<(RewardContainer container, WaitHandle.GenericWait wait)> Opened = [];

    public override void init(object?[]? args, object?[]? linkedLoads) =>
        Opened.Add(((RewardContainer)args![0]!, (WaitHandle.GenericWait)args[1]!));

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
