using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>Switches its object off once its time has run out in game time.</summary>
public class DisableTimer : Component
{
    /// <summary>Seconds until the object is switched off.</summary>
    public float timer;

    protected override void Update()
    {
        timer -= Time.deltaTime;
        if (timer < 0f)
        {
            sceneObject.SetActive(false);
        }
    }
}
