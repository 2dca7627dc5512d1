namespace Siege.Game.GameServer;

/// <summary>One armed wait of the session for an answer of the server.</summary>
public partial class CustomTimeout
{
    public float originalTime;
    public float timeLeft;
    public Reason reason;

    public CustomTimeout(float time, Reason reason)
    {
        originalTime = time;
        timeLeft = time;
        this.reason = reason;
    }
}
