using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

public abstract partial class Host
{
    private readonly List<Camera> cameras = [];
    private readonly DrawList worldRenderers = new();
    private readonly List<Renderer> overlayRenderers = [];
    private bool drawablesDestroyed;
    private readonly List<BlitRequest> blits = [];
    // every particle system whose store is sized, awake or made ahead switched off: together they bound the loose
    // triangles a frame can draw, so the draw lists make room for them once rather than at each new peak in play
    private readonly List<Particles.ParticleSystem> sizedParticles = [];
    private bool particleBoundStale;
    private int particleVertexBound;
    private int rendererReservedVertices = -1;
    private int recordingsReservedVertices = -1;

    /// <summary>The camera this host is drawing right now (<see cref="Camera.current"/>), for renderers that know their host.</summary>
    internal Camera? DrawingCamera { get; private set; }

    internal void QueueBlit(in BlitRequest request) => blits.Add(request);

    internal void CountParticleStore(Particles.ParticleSystem system)
    {
        sizedParticles.Add(system);
        particleBoundStale = true;
    }

    internal void ParticleStoreResized() => particleBoundStale = true;

    /// <summary>Gives the renderer and the kept camera's recordings room for every sized particle system's most at once.</summary>
    private void ReserveParticleDraws(IRenderer renderer, bool draw, bool record)
    {
        if (particleBoundStale)
        {
            particleBoundStale = false;
            sizedParticles.RemoveAll(static p => p.destroyed);
            var vertices = 0L;
            foreach (var system in sizedParticles)
            {
                vertices += system.StoreSize * 6L;
            }
            particleVertexBound = (int)Math.Min(vertices, Array.MaxLength);
        }
        if (draw && rendererReservedVertices != particleVertexBound)
        {
            rendererReservedVertices = particleVertexBound;
            renderer.ReserveTriangles(particleVertexBound, sizedParticles.Count);
        }
        if (record && recordingsReservedVertices != particleVertexBound)
        {
            recordingsReservedVertices = particleVertexBound;
            keptCamera.Reserve(particleVertexBound, sizedParticles.Count);
        }
    }

    /// <summary>Makes a camera or renderer known for drawing once it wakes.</summary>
    private void RegisterDrawable(Component component)
    {
        switch (component)
        {
            case Camera camera:
                cameras.Add(camera);
                break;
            case Renderer renderer:
                if (renderer.IsOverlay)
                {
                    overlayRenderers.Add(renderer);
                }
                else
                {
                    worldRenderers.Add(renderer);
                }
                break;
        }
    }

    /// <summary>The renderer of draws made at once, outside the frame (the headless host's draws nothing).</summary>
    internal virtual IRenderer ImmediateRenderer => NullRenderer.Instance;

    /// <summary>What the host draws on: its size answers screen queries (the headless host reports 1280 × 720).</summary>
    internal virtual IRenderContext Screen => NullRenderer.Instance;

    internal Camera[] EnabledCameras() => [.. cameras.Where(static c => !c.destroyed && c.isActiveAndEnabled)];

    internal Camera? FindMainCamera()
    {
        foreach (var camera in cameras)
        {
            if (camera.isActiveAndEnabled && camera.CompareTag("MainCamera"))
            {
                return camera;
            }
        }
        return null;
    }

    /// <summary>True when a camera was asked to render in this frame.</summary>
    protected bool RenderAsked => cameras.Exists(static c => c.renderRequested && !c.destroyed);

    /// <summary>
    /// Draws every enabled camera in depth order, then the overlay; with <paramref name="draw"/> false only the camera
    /// events fire, and the kept camera's draws are recorded only with <paramref name="record"/>.
    /// </summary>
    protected void DrawFrame(IRenderer renderer, bool draw, bool record)
    {
        if (drawablesDestroyed)
        {
            cameras.RemoveAll(static c => c.destroyed);
            overlayRenderers.RemoveAll(static r => r.destroyed);
            drawablesDestroyed = false;
            particleBoundStale |= sizedParticles.Count > 0;
        }
        worldRenderers.Sweep();
        ReserveParticleDraws(renderer, draw, draw || record);
        SortInPlace(cameras, static (a, b) => a.depth.CompareTo(b.depth));
        SortInPlace(overlayRenderers, static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        if (draw)
        {
            renderer.BeginFrame();
        }
        var kept = draw || record ? KeptCameraIndex() : -1;
        if (kept < 0)
        {
            ForgetKeptPicture();
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var requested = camera.renderRequested;
            camera.renderRequested = false;
            if (camera.destroyed || (!camera.isActiveAndEnabled && !requested))
            {
                continue;
            }
            DrawingCamera = camera;
            Camera.RaisePreCull(camera);
            Camera.RaisePreRender(camera);
            if (i == kept && camera.targetTexture == null && camera.clearFlags == CameraClearFlags.SolidColor)
            {
                DrawKeptCamera(renderer, camera, draw);
            }
            else
            {
                if (i == kept)
                {
                    ForgetKeptPicture();
                }
                // a screen camera before the kept one is painted over by its clear; only its events matter
                var hidden = i < kept && camera.targetTexture == null;
                if (draw && !hidden)
                {
                    renderer.BeginCamera(camera);
                    DrawAll(worldRenderers, renderer, camera);
                    renderer.EndCamera();
                }
                if (!hidden)
                {
                    camera.targetTexture?.MarkDrawn();
                }
            }
            Camera.RaisePostRender(camera);
            DrawingCamera = null;
            // a camera's events may blit what it drew, for the cameras after it to sample
            FlushBlits(renderer, draw);
        }
        FlushBlits(renderer, draw);
        if (draw)
        {
            DrawOverlay(renderer);
            renderer.EndFrame();
        }
        cameraPictureShown = false;
    }

    private void FlushBlits(IRenderer renderer, bool draw)
    {
        for (var i = 0; i < blits.Count; i++)
        {
            blits[i].Destination.MarkDrawn();
            if (draw)
            {
                renderer.Blit(blits[i]);
            }
        }
        blits.Clear();
    }

    private static void DrawAll(DrawList renderers, IRenderContext context, Camera camera)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!renderers.IsOn(i))
            {
                continue;
            }
            var renderer = renderers[i]!;
            if (camera.Sees(renderer.sceneObject.layer))
            {
                Draw(renderer, context);
            }
        }
    }

    private static void Draw(Renderer renderer, IRenderContext context)
    {
        try
        {
            renderer.InvokeDraw(context);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, renderer);
        }
    }

    private static void DrawAll(List<Renderer> renderers, IRenderContext context)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.isActiveAndEnabled)
            {
                Draw(renderer, context);
            }
        }
    }

    /// <summary>Stable insertion sort: cheap for lists that are nearly always sorted, and allocation-free.</summary>
    private static void SortInPlace<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
