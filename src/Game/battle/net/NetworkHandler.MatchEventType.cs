/*
 * Tells the receiver of a MatchEventData which relay request, join error or player change it
 * reports.
 */
namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    public enum MatchEventType
    {
        None = 0,
        Hosted = 1,
        Joined = 2,
        Created = 3,
        AlreadyJoined = 4,
        ListRefreshed = 5,
        Error = 6,
        PlayerAdded = 7,
        PlayerRemoved = 8,
    }
}
