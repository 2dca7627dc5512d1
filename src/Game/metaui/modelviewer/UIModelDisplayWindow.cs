using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Vornak.Base;

/// <summary>The place in a screen that shows a card's model and spins it with a horizontal drag.</summary>
public class UIModelDisplayWindow : Component, IDragHandler
{
    /// <summary>Where the rig is made: far below the scene, out of every other camera's sight.</summary>
    public static readonly Vector3 RigPosition = new(0f, -100f, 0f);

    public SceneObject? modelDisplayRigPrefab;
    public ModelDisplayRig? modelDisplayRig;

    /// <summary>Shows what the rig's camera sees.</summary>
    public RawImage? picture;

    public void LoadModel(GLOBALTYPE modelType)
    {
        if (modelDisplayRig == null && modelDisplayRigPrefab != null)
        {
            modelDisplayRig = SceneObject.Instantiate(modelDisplayRigPrefab.transform, RigPosition, Quaternion.Identity).sceneObject.GetComponent<ModelDisplayRig>();
            if (picture != null && modelDisplayRig?.renderCamera is { } camera)
            {
                picture.texture = camera.targetTexture ??= new Siege.Engine.Rendering.RenderTexture(PictureSize, PictureSize, 16) { name = "ModelDisplay" };
            }
        }
        modelDisplayRig?.LoadCardModel(modelType);
    }

    private const int PictureSize = 512;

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
            modelDisplayRig.renderCamera?.targetTexture?.Release();
            SceneObject.Destroy(modelDisplayRig.sceneObject);
        }
    }
}
