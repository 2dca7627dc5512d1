using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>Makes its camera the app's active camera, when created or when it starts.</summary>
public class MainCameraSetter : Component
{
    public bool setOnAwake;

    protected override void Awake()
    {
        if (setOnAwake)
        {
            MainBase.SetActiveCamera(GetComponent<Camera>(), this);
        }
    }

    protected override void Start()
    {
        if (!setOnAwake)
        {
            MainBase.SetActiveCamera(GetComponent<Camera>(), this);
        }
    }
}
