/*
 * Builds the two sides of the model display: a rig with its own camera and content root, and the
 * window in the interface that shows the picture. The window does not build the rig itself; it
 * loads the rig's template by path and keeps it as a prefab. The rig's path is therefore the link
 * between the two methods.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Color = Siege.Engine.Color;

public static partial class ShellTemplates
{
    public const string ModelDisplayRigPath = "Prefabs/UI/ModelDisplayRig" + ResLoadBase.TemplateExtension;

    /// <summary>The viewer's rig: a camera on a pivot, seeing only a few units, over the root the model spins on.</summary>
    private static void BuildModelDisplayRig(SceneObject root)
    {
        var rig = root.AddComponent<ModelDisplayRig>();
        var pivot = new SceneObject("CameraPivot");
        pivot.transform.SetParent(root.transform, false);
        var eye = new SceneObject("Camera");
        eye.transform.SetParent(pivot.transform, false);
        // looking back at the model from +z
        eye.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Alpha 0 keeps the picture see-through wherever no model is drawn.
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        // Cameras render in rising order of depth, so this one goes before those with a higher
        // value.
        camera.depth = -5f;
        var content = new SceneObject("Content");
        content.transform.SetParent(root.transform, false);
        (rig.cameraPivot, rig.renderCamera, rig.contentRoot) = (pivot.transform, camera, content.transform);
        rig.maxRotationVelocity = 540f;
        rig.rotationDragStrenght = 360f;
        rig.rotationVelocityMultiplier = 0.5f;
        rig.cameraAngleFromGroundPlane = 15f;
    }

    /// <summary>A window that shows a card's model and spins it when dragged.</summary>
    private static UIModelDisplayWindow ModelWindow(Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = UiParts.Rect(parent, "Model", anchor, Vector2.Zero, size);
        UiParts.Image(rect, RowBack);
        var window = rect.sceneObject.AddComponent<UIModelDisplayWindow>();
        // The path constant carries the template extension, and ChangeExtension with null strips
        // it again, because the loader is given the bare path.
        window.modelDisplayRigPrefab = ShellAssets.LoadTemplate(Path.ChangeExtension(ModelDisplayRigPath, null));
        var picture = UiParts.Stretch(rect.transform, "Picture").sceneObject.AddComponent<RawImage>();
        // The picture covers the whole window, so it must let the pointer through for drags to
        // reach the plate on the window's own object.
        picture.raycastTarget = false;
        window.picture = picture;
        return window;
    }
}
