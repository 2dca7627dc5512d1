using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Vornak.Base;

namespace Siege.Game.MetaUI;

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
                // as tall as it is drawn at most, and as wide as the window's shape asks
                var box = picture.rectTransform.rect;
                var width = box.height > 0f ? (int)MathF.Round(PictureHeight * box.width / box.height) : PictureHeight;
                picture.texture = camera.targetTexture ??= new Siege.Engine.Rendering.RenderTexture(Math.Max(1, width), PictureHeight, 16) { name = "ModelDisplay" };
            }
        }
        modelDisplayRig?.LoadCardModel(modelType);
    }

    private const int PictureHeight = 512;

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
