using Siege.Engine;

namespace Vornak.Base;

/// <summary>What the app root asks of the UI command bus.</summary>
public interface ICommandBusLink
{
    /// <summary>Hands a command (its number), its text argument and its target to the bus.</summary>
    void EventReceivedTarget(int command, string arg, Transform target);

    /// <summary>Drops the commands of the current frame.</summary>
    void BlockFrameEvents();
}
