namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>What was asked to be sent before the service started; the name is empty while it holds only user properties.</summary>
    public sealed class StartupEvent(string name, Dictionary<string, object>? eventProperties, Dictionary<string, object>? userProperties)
    {
        public string name = name;
        public Dictionary<string, object>? eventProperties = eventProperties;
        public Dictionary<string, object>? userProperties = userProperties;
    }
}
