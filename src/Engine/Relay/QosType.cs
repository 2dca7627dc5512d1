namespace Siege.Engine.Relay;

/// <summary>Delivery kinds of a channel; this relay carries reliable, ordered traffic only.</summary>
public enum QosType
{
    ReliableSequenced = 0,
}
