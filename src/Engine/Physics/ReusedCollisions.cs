using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// The collisions and contact arrays handed to one step's callbacks, handed out again once those callbacks have
/// returned, so new contacts allocate nothing once a step has had as many.
/// </summary>
internal sealed class ReusedCollisions
{
    private const int MostContacts = 4;

    private readonly List<Collision> collisions = [];
    private readonly List<ContactPoint[]>[] contacts = [[], [], [], [], []];
    private readonly int[] contactsInUse = new int[MostContacts + 1];
    private int collisionsInUse;

    /// <summary>An array of <paramref name="count"/> contacts for the caller to fill.</summary>
    public ContactPoint[] Contacts(int count)
    {
        if (count is < 1 or > MostContacts)
        {
            return new ContactPoint[Math.Max(count, 0)];
        }
        var free = contacts[count];
        if (contactsInUse[count] == free.Count)
        {
            free.Add(new ContactPoint[count]);
        }
        return free[contactsInUse[count]++];
    }

    public Collision Collision(Collider other, ContactPoint[] points, Vector3 relativeVelocity)
    {
        if (collisionsInUse == collisions.Count)
        {
            collisions.Add(new Collision(other, points, relativeVelocity));
            return collisions[collisionsInUse++];
        }
        var collision = collisions[collisionsInUse++];
        collision.Set(other, points, relativeVelocity);
        return collision;
    }

    /// <summary>Takes everything back, its colliders forgotten so no ended scene is kept alive.</summary>
    public void Release()
    {
        for (var i = 0; i < collisionsInUse; i++)
        {
            collisions[i].Set(null!, [], Vector3.Zero);
        }
        collisionsInUse = 0;
        for (var count = 1; count <= MostContacts; count++)
        {
            for (var i = 0; i < contactsInUse[count]; i++)
            {
                Array.Clear(contacts[count][i]);
            }
            contactsInUse[count] = 0;
        }
    }
}
