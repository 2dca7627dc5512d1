using System.Numerics;

namespace Siege.Engine.Rendering;

public partial class Camera
{
    private float? aspectOverride;
    private Matrix4x4? projectionOverride;

    /// <summary>True for a parallel projection of height 2 × <see cref="orthographicSize"/>.</summary>
    public bool orthographic;

    /// <summary>Half the view height of an orthographic camera, in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Where the camera draws instead of the screen, or null.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Raised for each camera after culling, just before it draws (the headless host too).</summary>
    public static event Action<Camera>? onPreRender
    {
        add => preRender.Value += value;
        remove => preRender.Value -= value;
    }

    /// <summary>Width over height: the target's (texture or screen) unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float aspect
    {
        get => aspectOverride ?? (pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f);
        set => aspectOverride = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>Width of what the camera draws into, in pixels.</summary>
    public int pixelWidth => targetTexture?.width ?? ScreenSize().Width;

    /// <summary>Height of what the camera draws into, in pixels.</summary>
    public int pixelHeight => targetTexture?.height ?? ScreenSize().Height;

    /// <summary>The projection at the current aspect, or the one set until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => projectionOverride ?? GetProjectionMatrix(aspect);
        set => projectionOverride = value;
    }

    /// <summary>True while a set projection replaces the one of the camera's settings.</summary>
    public bool hasCustomProjection => projectionOverride.HasValue;

    /// <summary>Goes back to the projection of the camera's settings.</summary>
    public void ResetProjectionMatrix() => projectionOverride = null;

    /// <summary>World to clip space.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Uses the target's aspect again.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>The ray from the camera through a screen point in pixels (from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, 0f));

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position) => Ray.FromViewportPoint(new Vector2(position.X, position.Y), viewProjectionMatrix);

    /// <summary>Where a world point appears: x and y in viewport units, z its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), viewProjectionMatrix);
        var view = Vector3.Transform(position, worldToCameraMatrix);
        if (MathF.Abs(clip.W) < 1e-7f)
        {
            return new Vector3(0.5f, 0.5f, view.Z);
        }
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>Where a world point appears: x and y in pixels from the bottom-left, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var ray = ViewportPointToRay(position);
        var forward = transform.forward;
        var along = Vector3.Dot(ray.direction, forward);
        // a point at depth z lies where the ray has travelled z along the view axis
        var start = orthographic ? ray.origin - forward * Vector3.Dot(ray.origin - transform.position, forward) : transform.position;
        return start + ray.direction * (along > 1e-6f ? position.Z / along : position.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, position.Z));

    private static (int Width, int Height) ScreenSize()
    {
        var screen = Hosting.Host.Current?.Screen ?? NullRenderer.Instance;
        return (Math.Max(1, screen.ScreenWidth), Math.Max(1, screen.ScreenHeight));
    }
}
