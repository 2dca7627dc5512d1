using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>Mirrors its camera's picture along the axes whose <see cref="flipAxis"/> is −1, every frame, over the camera's own projection.</summary>
public class FlipCameraProjection : Component
{
    public Vector3 flipAxis = Vector3.One;
    public Camera? MyCamera;
    public Transform? MyTransform;

    private readonly Action<Camera> preCull;
    private readonly Action<Camera> preRender;
    private readonly Action<Camera> postRender;

    public FlipCameraProjection()
    {
        preCull = OnCameraPreCull;
        preRender = camera => InvertCulling(camera, true);
        postRender = camera => InvertCulling(camera, false);
    }

    protected override void Awake()
    {
        MyCamera = GetComponent<Camera>();
        MyTransform = transform;
    }

    protected override void OnEnable()
    {
        Camera.onPreCull += preCull;
        Camera.onPreRender += preRender;
        Camera.onPostRender += postRender;
    }

    protected override void OnDisable()
    {
        Camera.onPreCull -= preCull;
        Camera.onPreRender -= preRender;
        Camera.onPostRender -= postRender;
    }

    // the view always follows the transform, so only the projection goes back to the camera's settings
    private void OnCameraPreCull(Camera camera)
    {
        if (camera != MyCamera)
        {
            return;
        }
        camera.ResetProjectionMatrix();
        camera.projectionMatrix = Matrix4x4.CreateScale(flipAxis) * camera.projectionMatrix;
    }

    /// <summary>A mirrored picture turns every face around, whatever the axes.</summary>
    private void InvertCulling(Camera camera, bool inverted)
    {
        if (camera == MyCamera)
        {
            GL.invertCulling = inverted;
        }
    }
}
