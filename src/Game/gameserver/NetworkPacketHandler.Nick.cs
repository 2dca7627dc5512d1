public partial class NetworkPacketHandler
{
    /// <summary>Asks the server for a new nickname; false when it could not be sent, as while no session exists.</summary>
    public virtual bool sendChangeNick(string newNick) => false;
}
