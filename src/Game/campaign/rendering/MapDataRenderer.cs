using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

/// <summary>
/// Publishes what the map's cell shader reads: the three owner colours and the water and land colours, and the
/// data camera's place and size. The engine renders no replacement-shader pass, so the cells are coloured
/// straight from the codes in their vertex colours rather than from a blurred data image.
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

    public TextureSize textureSize = TextureSize._256;
    public int mipCountForBlur = 4;
    public float blurSize = 0.009f;
    public Camera? cam;
    public Color cellType0Color;
    public Color cellType1Color;
    public Color cellType2Color = new(0.9f, 0.8f, 0.2f, 1);
    public Color waterColor = new(0.29f, 0.64f, 1f, 1);
    public Color landColor = new(0.55f, 0.55f, 0.45f, 1);

    /// <summary>While false nothing is published.</summary>
    public bool doRender = true;

    public bool initialized;

    protected override void OnEnable()
    {
        cam = sceneObject.GetComponent<Camera>();
        var settings = DataHandler.MapConfig;
        cellType0Color = ToColor(settings.playerColor, new Color(0.2f, 0.45f, 1, 1));
        cellType1Color = ToColor(settings.enemyColor, new Color(0.9f, 0.2f, 0.2f, 1));
        initialized = true;
    }

    protected override void OnDisable() => initialized = false;

    protected override void LateUpdate()
    {
        if (!initialized || !doRender)
        {
            return;
        }
        var position = cam?.transform.position ?? Vector3.Zero;
        Shader.SetGlobalVector("_MapDataCameraPosition", new Vector4(position, 0));
        Shader.SetGlobalFloat("_MapDataCameraSize", cam?.orthographicSize ?? 0);
        Shader.SetGlobalColor("_CellType0Color", cellType0Color);
        Shader.SetGlobalColor("_CellType1Color", cellType1Color);
        Shader.SetGlobalColor("_CellType2Color", cellType2Color);
        Shader.SetGlobalColor("_MapWaterColor", waterColor);
        Shader.SetGlobalColor("_MapLandColor", landColor);
    }

    private static Color ToColor(Vector4 value, Color fallback) => value == Vector4.Zero ? fallback : new Color(value.X, value.Y, value.Z, value.W);
}
