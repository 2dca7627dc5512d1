/*
 * Checks that, once a 200-element canvas has been warmed up, repeated layout, raycasts and frames
 * leave the calling thread's allocated byte count unchanged.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Laying_out_and_raycasting_a_built_canvas_allocates_nothing()
    {
        using var ui = new UiFixture();
        UiBench.Build(ui.Canvas.transform, 200);
        var pointer = new PointerEventData(ui.EventSystem) { position = new Vector2(500, 600) };
        var results = new List<RaycastResult>(16);
        // These rounds come before the count is read, so whatever first use allocates, such as
        // growth of the results list, falls outside the measured span.
        for (var i = 0; i < 5; i++)
        {
            Canvas.ForceUpdateCanvases();
            ui.EventSystem.RaycastAll(pointer, results);
            ui.Touch(TouchPhase.Moved, new Vector2(640 + i, 360));
        }

        var before = ThreadAllocations.Begin();
        for (var i = 0; i < 50; i++)
        {
            Canvas.ForceUpdateCanvases();
            ui.EventSystem.RaycastAll(pointer, results);
            ui.Host.RunFrame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // With no hits, the zero below would say nothing about the cost of reporting one.
        Assert.NotEmpty(results);
        Assert.Equal(0, allocated);
    }
}
