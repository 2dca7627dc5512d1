// The drawing seam. Components never touch the graphics library: every Camera and Renderer is known to
// the host from the moment it wakes. Each frame the host walks the enabled cameras in depth order; for each,
// the world renderers whose layer is in the camera's culling mask draw through IRenderContext, and camera
// events fire around that. Overlay renderers then draw in screen pixels above all cameras, by sorting order.
// A new kind of drawing (meshes, sprites, particles, UI) is a Renderer subclass plus, where it needs new
// primitives, new IRenderContext members implemented by both renderers. The headless host fires the camera
// events but draws nothing.

namespace Siege.Engine.Rendering;

/// <summary>Base of components that draw. Subclasses implement <see cref="Draw"/>; the host calls it while the component is enabled and active.</summary>
public abstract class Renderer : Component
{
    /// <summary>Order among overlay renderers: lower draws first (further back).</summary>
    public int sortingOrder;

    /// <summary>True for renderers that draw in screen space in the overlay pass; false for world renderers drawn per camera.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>Draws this renderer.</summary>
    protected abstract void Draw(IRenderContext context);

    internal void InvokeDraw(IRenderContext context) => Draw(context);

    /// <summary>The host's list this renderer is drawn from, and its place there, while it is in one.</summary>
    internal Hosting.DrawList? drawList;
    internal int drawSlot = -1;
}
