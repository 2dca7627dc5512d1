namespace Siege.Game.GameServer;

public partial class CustomTimeout
{
    /// <summary>What the session waits for; each reason has its own time.</summary>
    public enum Reason
    {
        None = 0,
        WaitNetworkVersionReply = 1,
        RequestPuzzle = 2,
        TryLogin = 3,
        TryRegister = 4,
        RequestClientConfigs = 5,
        PromoCode = 6,
        MAX = 7,
    }
}
