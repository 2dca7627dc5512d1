namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>A result of a relay request, a join error or a seated player.</summary>
    public struct MatchEventData
    {
        public MatchEventType matchEventType;
        public bool success;
        public string? arg;
        public int value;
    }
}
