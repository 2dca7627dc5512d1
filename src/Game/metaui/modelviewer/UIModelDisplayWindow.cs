using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The place in a screen that shows a card's model and spins it with a horizontal drag.</summary>
public class UIModelDisplayWindow : Component, IDragHandler
{
    /// <summary>Where the rig is made: far below the scene, out of every other camera's sight.</summary>
    public static readonly Vector3 RigPosition = new(0f, -100f, 0f);

    public SceneObject? modelDisplayRigPrefab;
    public ModelDisplayRig? modelDisplayRig;

    public void LoadModel(GLOBALTYPE modelType)
    {
        if (modelDisplayRig == null && modelDisplayRigPrefab != null)
        {
            modelDisplayRig = SceneObject.Instantiate(modelDisplayRigPrefab.transform, RigPosition, Quaternion.Identity).sceneObject.GetComponent<ModelDisplayRig>();
        }
        modelDisplayRig?.LoadCardModel(modelType);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var dt = Time.deltaTime;
        if (modelDisplayRig != null && dt > 0f)
        {
            modelDisplayRig.SetRotationVelocity(eventData.delta.X / dt);
        }
    }

    protected override void OnDestroy()
    {
        if (modelDisplayRig != null)
        {
            SceneObject.Destroy(modelDisplayRig.sceneObject);
        }
    }
}
