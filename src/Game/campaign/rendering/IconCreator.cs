using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>
/// Renders an item's model into an off-screen picture with its own camera and light, then through the blur
/// material into a render target the caller keeps as an icon. Calls go prepare, captureIcon, applyEffects;
/// the drawing happens in the coming frame's render, camera first, then the effect pass.
/// </summary>
public class IconCreator : Component
{
    public const string ItemModelFolder = "Prefabs/Objects/Items/";

    private static readonly HostLocal<IconCreator?> instanceInHost = new();

    // The capture target and the effect material are shared by every icon creator of a host.
    private static readonly HostLocal<RenderTexture?> tempTextureInHost = new();
    private static readonly HostLocal<Material?> materialInHost = new();

    public static IconCreator? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    private static RenderTexture? tempTexture { get => tempTextureInHost.Value; set => tempTextureInHost.Value = value; }

    private static Material? material { get => materialInHost.Value; set => materialInHost.Value = value; }

    public Camera? myCamera;
    public Light? myLight;
    public Transform? modelHolder;
    public bool test;
    public bool setAspectRatio;

    /// <summary>The icon target made by the last <see cref="prepare"/>.</summary>
    public RenderTexture? texture;

    public List<RenderTexture> listTextures = [];

    protected override void Awake()
    {
        instance = this;
        material ??= Shader.Find("Custom/Blur") is { } blur ? new Material(blur) : null;
        listTextures = [];
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        Camera.onPostRender -= AfterCapture;
        freeAllTextures();
    }

    /// <summary>Makes the targets and places the item's model; true when the icon target could be created.</summary>
    public bool prepare(ScriptableObjectHandler.IGlobalTypeScriptableObject? itemAsset, int width, int height)
    {
        if (tempTexture != null && (tempTexture.width != width || tempTexture.height != height))
        {
            freeTempTexture();
        }
        if (tempTexture == null)
        {
            tempTexture = new RenderTexture(width, height, 24);
            tempTexture.Create();
        }
        texture = new RenderTexture(width, height, 24);
        var created = texture.Create();
        if (created)
        {
            listTextures.Add(texture);
        }
        if (myCamera != null)
        {
            myCamera.aspect = width / (float)height;
        }
        if (itemAsset == null || modelHolder == null)
        {
            return created;
        }
        var template = ResLoadBase.LoadBundleAsset<SceneObject>(ItemModelFolder + itemAsset.MyGlobalType, ".prefab", 0);
        if (template == null)
        {
            return created;
        }
        var model = SceneObject.Instantiate(template, modelHolder, false);
        foreach (var renderer in model.GetComponentsInChildren<Renderer>())
        {
            renderer.sceneObject.layer = modelHolder.sceneObject.layer;
        }
        return created;
    }

    /// <summary>Renders the model into the capture target; the model is removed once the camera has drawn it.</summary>
    public void captureIcon()
    {
        if (myCamera == null || tempTexture == null)
        {
            return;
        }
        if (myLight != null)
        {
            myLight.enabled = true;
        }
        myCamera.targetTexture = tempTexture;
        myCamera.Render();
        Camera.onPostRender += AfterCapture;
    }

    /// <summary>Fills the icon target from the capture through the effect material.</summary>
    public void applyEffects()
    {
        if (tempTexture != null && texture != null)
        {
            Graphics.Blit(tempTexture, texture, material, 1);
        }
    }

    public void freeTexture(RenderTexture rt)
    {
        rt.Release();
        listTextures.Remove(rt);
    }

    public void freeTempTexture()
    {
        tempTexture?.Release();
        tempTexture = null;
    }

    public void freeAllTextures()
    {
        freeTempTexture();
        foreach (var rt in listTextures)
        {
            rt.Release();
        }
        listTextures.Clear();
    }

    private void AfterCapture(Camera camera)
    {
        if (camera != myCamera)
        {
            return;
        }
        Camera.onPostRender -= AfterCapture;
        if (modelHolder != null)
        {
            for (var i = modelHolder.childCount - 1; i >= 0; i--)
            {
                var child = modelHolder.GetChild(i).sceneObject;
                SceneObject.Destroy(child);
                child.transform.SetParent(null);
                child.SetActive(false);
            }
        }
        if (myLight != null)
        {
            myLight.enabled = false;
        }
    }
}
