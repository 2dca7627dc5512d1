using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// A perspective or orthographic camera looking along its transform's forward (+z). Screen points are in pixels
/// from the bottom-left corner; viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float farClipPlane = 1000f;

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Colour used by <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order among cameras: lower draws first.</summary>
    public float depth;

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask = -1;

    private static readonly Hosting.HostLocal<Action<Camera>?> preCull = new();
    private static readonly Hosting.HostLocal<Action<Camera>?> preRender = new();
    private static readonly Hosting.HostLocal<Action<Camera>?> postRender = new();

    /// <summary>Raised for each camera before it draws (the headless host too).</summary>
    public static event Action<Camera>? onPreCull
    {
        add => preCull.Value += value;
        remove => preCull.Value -= value;
    }

    /// <summary>Raised for each camera after it drew (the headless host too).</summary>
    public static event Action<Camera>? onPostRender
    {
        add => postRender.Value += value;
        remove => postRender.Value -= value;
    }

    /// <summary>The first enabled camera on an object tagged "MainCamera", or null.</summary>
    public static Camera? main => Hosting.Host.Current?.FindMainCamera();

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World-to-camera matrix, left-handed (row vectors).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateLookToLeftHanded(t.position, t.forward, t.up);
        }
    }

    /// <summary>Projection for the given aspect ratio, left-handed (row vectors), depth 0 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2f * aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fieldOfView, 0.01f, 179f) * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    internal static void RaisePreCull(Camera camera) => preCull.Value?.Invoke(camera);

    internal static void RaisePreRender(Camera camera) => preRender.Value?.Invoke(camera);

    internal static void RaisePostRender(Camera camera) => postRender.Value?.Invoke(camera);
}
