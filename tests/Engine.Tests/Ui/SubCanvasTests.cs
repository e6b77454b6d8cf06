using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class SubCanvasTests
{
    [Fact]
    public void A_sub_canvas_draws_and_takes_hits_in_its_own_sorting_order()
    {
        var host = new HeadlessHost();
        var root = Node.Create("Canvas");
        root.AddComponent<Canvas>();
        // Two full-size squares: the first child sits under the second in sibling order...
        var low = Node.Create("low", root);
        low.SetSize(200, 200);
        low.AddComponent<Image>();
        var high = Node.Create("high", root);
        high.SetSize(200, 200);
        high.AddComponent<Image>();
        host.Step();
        Assert.Same(high, host.Engine.Input.Raycast(Vector2.Zero));

        // ...until the first gets a sub-canvas of a higher order.
        var sub = low.AddComponent<Canvas>();
        sub.OverrideSorting = true;
        sub.SortingOrder = 5;
        low.SetSize(200, 200);
        Assert.Same(low, host.Engine.Input.Raycast(Vector2.Zero));
        Assert.Equal(new Vector2(200, 200), low.Size);

        // Drawn once, by its own canvas, not a second time inside its parent.
        var sink = new CountingDrawSink();
        CanvasDrawer.DrawAll(host.Engine, sink);
        Assert.Equal(2, sink.Quads);
    }
}
