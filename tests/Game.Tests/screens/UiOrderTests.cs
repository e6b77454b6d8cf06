/*
 * Checks, without the SDK, the scale factor for wide screens and the sub-canvas that an ordered
 * object receives.
 */
using Game.Screens;

namespace Game.Tests.Screens;

public class UiOrderTests
{
    /// <summary>
    /// At a width of 720 the factor is height / 1280, capped at 1: 1100 / 1280 = 0.859375, while
    /// 1560 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(720, 960, 0.75f)]
    [InlineData(720, 1100, 0.859375f)]
    [InlineData(720, 1560, 1f)]
    public void Wide_screens_shrink_down_to_three_quarters(float w, float h, float scale) =>
        Assert.Equal(scale, Tamsel_IpadScaler.ScaleFor(w, h), 4);

    [Fact]
    public void Ordering_an_object_gives_it_a_sub_canvas_that_keeps_its_rect()
    {
        using var f = new TestKit.SceneFixture();
        var node = Engine.Scene.Node.Create("item");
        node.SetSize(100, 40);
        var order = node.AddComponent<Tamsel_UIOrder>();
        order.sortingOrder = 7;
        // No frame is stepped first, so the canvas must exist at once.
        Assert.NotNull(order.canvas);
        Assert.True(order.canvas!.OverrideSorting);
        Assert.Equal(7, order.canvas.SortingOrder);
        Assert.Equal(new System.Numerics.Vector2(100, 40), node.Size);
    }
}
