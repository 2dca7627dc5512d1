using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+z).</summary>
public class Camera : Component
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

    /// <summary>Raised for each camera before it draws (the headless host too).</summary>
    public static event Action<Camera>? onPreCull;

    /// <summary>Raised for each camera after it drew (the headless host too).</summary>
    public static event Action<Camera>? onPostRender;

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

    /// <summary>Perspective projection for the given aspect ratio, left-handed (row vectors).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    internal static void RaisePreCull(Camera camera) => onPreCull?.Invoke(camera);

    internal static void RaisePostRender(Camera camera) => onPostRender?.Invoke(camera);

    /// <summary>Drops every handler; called when a host is disposed.</summary>
    internal static void ResetStatics()
    {
        onPreCull = null;
        onPostRender = null;
    }
}
