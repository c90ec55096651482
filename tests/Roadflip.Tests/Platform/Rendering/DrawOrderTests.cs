/*
 * Checks the order in which sprites are drawn: by sorting layer, then by order within the layer,
 * then by creation. The first test compares DrawOrderKey values directly, the second reads the
 * sequence a RenderQueue builds from a world, and the last sets a renderer's layer by name through
 * SortingLayers.
 */
using Roadflip.Platform.Rendering;

namespace Roadflip.Tests.Platform.Rendering;

[Collection(Support.SceneCollection.Name)]
public class DrawOrderTests
{
    /// <summary>
    /// In each row the first key must sort before the second. In the last row layer -1 wins
    /// although its order, 99, and its id, 7, are both higher.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 1, -5, 2)]
    [InlineData(0, 1, 1, 0, 2, 2)]
    [InlineData(3, 3, 1, 3, 3, 2)]
    [InlineData(-1, 99, 7, 0, -99, 1)]
    public void Layer_wins_over_order_and_order_over_creation(int layerA, int orderA, long idA, int layerB, int orderB, long idB)
    {
        var a = new DrawOrderKey(layerA, orderA, idA);
        var b = new DrawOrderKey(layerB, orderB, idB);
        Assert.True(a < b);
        Assert.True(b.CompareTo(a) > 0);
    }

    [Fact]
    public void Queue_orders_by_layer_then_order_then_creation_and_repeats_it_every_frame()
    {
        var world = new World { RethrowExceptions = true };
        var names = new[] { "front", "tie-late", "back", "tie-early-created-second", "hidden" };
        var made = new Dictionary<string, SpriteRenderer>();
        foreach (var name in names)
        {
            made[name] = world.CreateObject(name).AddComponent<SpriteRenderer>();
        }

        made["front"].SortingLayer = 400;
        made["back"].SortingLayer = -300;
        made["tie-late"].SortingOrder = 4;
        // Both ties have order 4 in the same layer, so creation decides, and "tie-late" was
        // created first.
        made["tie-early-created-second"].SortingOrder = 4;
        made["hidden"].Visible = false;

        var queue = new RenderQueue();
        string[] Order()
        {
            // The same queue is built again on each call, so a build has to replace the previous
            // contents instead of adding to them.
            queue.Build(world);
            return Enumerable.Range(0, queue.Count).Select(i => queue[i].GameObject.Name).ToArray();
        }

        var first = Order();
        Assert.Equal(new[] { "back", "tie-late", "tie-early-created-second", "front" }, first);
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.Equal(first, Order());
        }

        // An inactive object drops out at the next build, as the one with Visible off did from the
        // start.
        made["front"].GameObject.SetActive(false);
        Assert.DoesNotContain("front", Order());
    }

    [Fact]
    public void Unknown_layer_name_is_refused_and_registered_names_resolve()
    {
        using var session = new Support.TestSession(start: false);
        var renderer = new World().CreateObject().AddComponent<SpriteRenderer>();
        // The same name is refused here and accepted below, so registration alone makes the
        // difference.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SortingLayerName = "Nowhere");
        SortingLayers.Register("Nowhere", 250);
        renderer.SortingLayerName = "Nowhere";
        Assert.Equal(250, renderer.SortingLayer);
        Assert.Equal("Nowhere", renderer.SortingLayerName);
    }
}
