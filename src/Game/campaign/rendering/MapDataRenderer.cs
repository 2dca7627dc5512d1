using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Core;

namespace Siege.Game.Campaign;

/// <summary>
/// On the map's data camera: renders the region meshes with a replacement shader that writes their vertex-colour cell
/// codes into a small mipmapped image, blurs it, and publishes it with the camera's place and size and the owner
/// colours, so the map's own shader colours each cell and its borders per pixel without a material per region.
/// The image is kept between frames: the camera only draws again when the cell codes, the selection or the camera change.
/// </summary>
public class MapDataRenderer : Component
{
    public enum TextureSize
    {
        _256 = 256,
        _512 = 512,
        _1024 = 1024,
        _2048 = 2048,
    }

    public const string MapDataCameraPosition = "_MapDataCameraPosition";
    public const string MapDataCameraSize = "_MapDataCameraSize";
    public const string MapDataTexture = "_MapDataTexture";
    public const string CellType0Color = "_CellType0Color";
    public const string CellType1Color = "_CellType1Color";
    public const string CellType2Color = "_CellType2Color";
    public const string MipCount = "_MipCount";
    public const string LineTex = "_LineTex";
    public const string BlurSize = "_BlurSize";

    /// <summary>Depth bits of the data image's targets.</summary>
    public const int ImageDepth = 16;

    public Shader? replacementShader;
    public Material? blurMaterial;
    public RenderTexture? renderTexture1;
    public RenderTexture? renderTexture2;
    public RenderTextureFormat renderTextureFormat = RenderTextureFormat.ARGB32;
    public TextureSize textureSize = TextureSize._256;
    public bool initialized;
    public int mipCountForBlur = 4;
    public float blurSize = 0.009f;
    public Camera? cam;
    public Texture? LineTexture;
    public Color cellType0Color = new(0.2f, 0.45f, 1, 1);
    public Color cellType1Color = new(0.9f, 0.2f, 0.2f, 1);
    public Color cellType2Color = new(0.9f, 0.8f, 0.2f, 1);

    /// <summary>Colours of water (code 3) and of land outside the campaign and other terrain (code 5).</summary>
    public Color waterColor = new(0.29f, 0.64f, 1f, 1);
    public Color landColor = new(0.55f, 0.55f, 0.45f, 1);

    /// <summary>While false the camera renders without the data pass and nothing is published.</summary>
    public bool doRender = true;

    /// <summary>The blurred image published last.</summary>
    public RenderTexture? cachedRT;

    /// <summary>How many times the data pass was drawn and blurred.</summary>
    public int renderCount { get; private set; }

    private static readonly HostLocal<int> cellCodesVersion = new();

    // made ahead for the next data camera of their side, so its first frame does not make them on the driver
    private static readonly HostLocal<(RenderTexture Image, RenderTexture Blurred)?> preparedTargets = new();

    private readonly Action<Camera> preRender;
    private readonly Action<Camera> postRender;
    private bool dirty;
    private bool holdsCamera;
    private int renderedVersion;
    private Vector3 renderedPosition;
    private Quaternion renderedRotation;
    private float renderedSize;

    public MapDataRenderer()
    {
        preRender = OnCameraPreRender;
        postRender = OnCameraPostRender;
    }

    protected override void OnEnable()
    {
        InitializeMapDataCamera();
        Camera.onPreRender += preRender;
        Camera.onPostRender += postRender;
    }

    protected override void OnDisable()
    {
        Camera.onPreRender -= preRender;
        Camera.onPostRender -= postRender;
        if (cam != null)
        {
            cam.targetTexture = null;
            cam.ResetReplacementShader();
        }
        ReleaseCamera();
        renderTexture1?.Release();
        renderTexture2?.Release();
        initialized = false;
    }

    /// <summary>Asks every data camera to draw again: a region's cell codes or the selection changed.</summary>
    public static void SetDirty() => cellCodesVersion.Value++;

    /// <summary>
    /// The camera stays off and draws on request only; redrawing an unchanged map every frame costs the idle menu
    /// most of its frame on software GL.
    /// </summary>
    protected override void LateUpdate()
    {
        if (cam == null || !initialized || !doRender)
        {
            ReleaseCamera();
            return;
        }
        // a camera that drew the data pass on its own before this took it over (a scene built after the frame's
        // updates draws in that frame) already published an image of what it sees now
        if (!holdsCamera)
        {
            cam.enabled = false;
            holdsCamera = true;
        }
        var place = cam.transform;
        if (dirty || renderedVersion != cellCodesVersion.Value || renderedPosition != place.position
            || renderedRotation != place.rotation || renderedSize != cam.orthographicSize)
        {
            cam.Render();
        }
    }

    private void ReleaseCamera()
    {
        if (holdsCamera && cam != null)
        {
            cam.enabled = true;
        }
        holdsCamera = false;
        // drawing on its own, the camera overwrites the data image without publishing it
        dirty = true;
    }

    public void InitializeMapDataCamera()
    {
        cam = GetComponent<Camera>();
        if (cam == null)
        {
            Log.WriteError("MapDataRenderer needs a camera on its object", null);
            return;
        }
        cam.orthographic = true;
        var side = (int)textureSize;
        if (renderTexture1?.width != side)
        {
            (renderTexture1, renderTexture2) = TakePreparedTargets(side, renderTextureFormat) ?? NewTargets(side, renderTextureFormat);
        }
        renderTexture1.Create();
        renderTexture2!.Create();
        cam.targetTexture = renderTexture1;
        if (LineTexture != null)
        {
            Shader.SetGlobalTexture(LineTex, LineTexture);
        }
        initialized = true;
        dirty = true;
    }

    /// <summary>
    /// The data image and its blurred copy for a data camera of <paramref name="size"/> still to be built; the first one
    /// built takes them. Making their GPU copies now (ShaderWarmup.PrepareMenuMapData) spares that camera's first frame.
    /// </summary>
    public static (RenderTexture Image, RenderTexture Blurred) PrepareTargets(TextureSize size)
    {
        var side = (int)size;
        if (preparedTargets.Value is not { } targets || targets.Image.width != side)
        {
            targets = NewTargets(side, RenderTextureFormat.ARGB32);
            preparedTargets.Value = targets;
        }
        return targets;
    }

    private static (RenderTexture Image, RenderTexture Blurred)? TakePreparedTargets(int side, RenderTextureFormat format)
    {
        if (preparedTargets.Value is not { } targets || targets.Image.width != side || targets.Image.format != format)
        {
            return null;
        }
        preparedTargets.Value = null;
        return targets;
    }

    private static (RenderTexture Image, RenderTexture Blurred) NewTargets(int side, RenderTextureFormat format) =>
        (new RenderTexture(side, side, ImageDepth, format) { name = "MapData", useMipMap = true, autoGenerateMips = true },
            new RenderTexture(side, side, ImageDepth, format) { name = "MapDataBlurred" });

    private void OnCameraPreRender(Camera camera)
    {
        if (camera != cam)
        {
            return;
        }
        if (initialized && doRender && replacementShader != null)
        {
            camera.SetReplacementShader(replacementShader);
        }
        else
        {
            camera.ResetReplacementShader();
        }
    }

    private void OnCameraPostRender(Camera camera)
    {
        if (camera == cam && initialized && doRender)
        {
            BlurAndPublish();
        }
    }

    private void BlurAndPublish()
    {
        if (blurMaterial != null)
        {
            blurMaterial.SetFloat(MipCount, mipCountForBlur);
            blurMaterial.SetFloat(BlurSize, blurSize);
        }
        renderCount++;
        dirty = false;
        var place = cam!.transform;
        renderedVersion = cellCodesVersion.Value;
        renderedPosition = place.position;
        renderedRotation = place.rotation;
        renderedSize = cam.orthographicSize;
        Graphics.Blit(renderTexture1!, renderTexture2!, blurMaterial, 0);
        cachedRT = renderTexture2;
        Shader.SetGlobalVector(MapDataCameraPosition, new Vector4(cam!.transform.position, 0));
        Shader.SetGlobalFloat(MapDataCameraSize, cam.orthographicSize);
        Shader.SetGlobalTexture(MapDataTexture, cachedRT!);
        Shader.SetGlobalColor(CellType0Color, cellType0Color);
        Shader.SetGlobalColor(CellType1Color, cellType1Color);
        Shader.SetGlobalColor(CellType2Color, cellType2Color);
        Shader.SetGlobalColor("_MapWaterColor", waterColor);
        Shader.SetGlobalColor("_MapLandColor", landColor);
    }
}
