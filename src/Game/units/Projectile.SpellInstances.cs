using System.Numerics;
using Siege.Engine;

public partial class Projectile
{
    /// <summary>Spell effect objects riding on the projectile.</summary>
    [NonSerialized]
    public List<Transform> ActiveSpellInstances = [];

    /// <summary>Flight time to the target: the distance over the horizontal start speed; 0 without a flight.</summary>
    public float TimeToReachTarget
    {
        get
        {
            var flight = projectileEquations;
            if (flight == null)
            {
                return 0f;
            }
            float lateral = new Vector2(flight.startVelocity.X, flight.startVelocity.Z).Length();
            return lateral > 0f ? Vector3.Distance(flight.targetPoint, flight.startPoint) / lateral : 0f;
        }
    }

    /// <summary>Lets a spell object go: it leaves the list and the projectile's hierarchy.</summary>
    public void DetachSpellFromProjectile(Transform spellInstance)
    {
        ActiveSpellInstances.Remove(spellInstance);
        spellInstance.SetParent(null, true);
    }
}
