namespace Siege.Game.Battle;

public partial class SimulationCollisionHandler
{
    /// <summary>What kind of object the proxy flies for.</summary>
    public enum SimulationCollisionHandlerObjectType
    {
        None = 0,
        Projectile = 1,
        Ragdoll = 2,
    }
}
