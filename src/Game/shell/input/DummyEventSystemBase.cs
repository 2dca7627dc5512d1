using Siege.Engine;
using Siege.Engine.EventSystems;
using Vornak.Base;

namespace Vornak.Input;

/// <summary>
/// The UI event system of the app. Its input module sends no pointer events: the touch pipeline's UI step is
/// their only source, so every touch passes the UI, the physics ray and the game actions in one order.
/// </summary>
public class DummyEventSystemBase : EventSystem
{
    public DummyInputModuleBase? dummyInputModule;

    /// <summary>
    /// Makes the kept "EventSystem" object with both components, makes it the current event system and stores it
    /// in <see cref="MainBase.DummyEventSystemInstance"/>. The start-up calls this once.
    /// </summary>
    public static DummyEventSystemBase Create()
    {
        var sceneObject = new SceneObject("EventSystem");
        SceneObject.DontDestroyOnLoad(sceneObject);
        var system = sceneObject.AddComponent<DummyEventSystemBase>();
        system.dummyInputModule = sceneObject.AddComponent<DummyInputModuleBase>();
        current = system;
        MainBase.DummyEventSystemInstance = system;
        return system;
    }

    protected override void OnDestroy()
    {
        if (MainBase.DummyEventSystemInstance == this)
        {
            MainBase.DummyEventSystemInstance = null;
        }
    }
}
