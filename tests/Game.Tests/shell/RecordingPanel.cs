namespace Game.Tests.shell;

/// <summary>A panel that keeps the arguments it was opened with.</summary>
public class RecordingPanel : TestPanel
{
    public object?[]? args;

    public override void init(object?[]? args, object?[]? linkedLoads) => this.args = args;
}
