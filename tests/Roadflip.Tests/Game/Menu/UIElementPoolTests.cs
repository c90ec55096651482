/*
 * Pins down how the element pool hands out, takes back and replaces UI elements. Each test gets a
 * fresh pool whose template counts its clones, which tells a reused element from a new one.
 * Elements move between an active list and an idle queue, and visibility is a separate matter:
 * returning all of them hides them, returning a single one does not.
 */
using Roadflip.Platform.UI;
using Roadflip.Tests.Platform.UI;
using Tolvar.UI;

namespace Roadflip.Tests.Game.Menu;

public sealed class UIElementPoolTests
{
    private static (UIElementPool<Image> Pool, RectTransform Container, Func<int> Built) Pool()
    {
        var scene = new UiTestScene();
        var container = scene.Rect("Container", 0f, 0f, 400f, 400f);
        var built = 0;
        var template = new Prefab<Image>("Row", (world, parent) =>
        {
            built++;
            return world.CreateObject("Row" + built, parent).AddComponent<Image>();
        });
        // The count is returned as a function because it grows after this helper has ended; a
        // plain number would stay at 0.
        return (new UIElementPool<Image>(template, container), container, () => built);
    }

    [Fact]
    public void An_empty_idle_queue_clones_a_new_element_under_the_container_each_time()
    {
        var (pool, container, built) = Pool();

        var first = pool.GetElement();
        var second = pool.GetElement();

        Assert.NotSame(first, second);
        Assert.Equal(2, built());
        Assert.All(new[] { first, second }, e => Assert.Same(container.Transform, e.Transform.Parent));
        Assert.Equal(new[] { first, second }, pool.Active);
    }

    [Fact]
    public void After_deactivate_all_the_first_handed_out_comes_back_first_and_stays_off()
    {
        var (pool, _, built) = Pool();
        var first = pool.GetElement();
        var second = pool.GetElement();

        pool.DeactivateAll();
        var again = pool.GetElement();

        Assert.Same(first, again);
        // Handing an element out does not switch it on again, so the code that asks for it has to
        // do that itself.
        Assert.False(again.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(2, built());
        Assert.Equal(new[] { first }, pool.Active);
        // Two elements went back and one was taken out, which leaves the second one waiting.
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void A_returned_element_stays_visible_and_is_handed_out_once()
    {
        var (pool, _, built) = Pool();
        var element = pool.GetElement();

        pool.DeactivateElement(element);
        // The second return must have no effect. If the element were queued twice, two callers
        // would be handed the same one.
        pool.DeactivateElement(element);

        Assert.True(element.GameObject.ActiveSelf);
        Assert.Empty(pool.Active);
        Assert.Same(element, pool.GetElement());
        Assert.NotSame(element, pool.GetElement());
        Assert.Equal(2, built());
    }

    [Fact]
    public void An_idle_element_destroyed_meanwhile_is_replaced_by_a_fresh_clone()
    {
        var (pool, _, built) = Pool();
        var element = pool.GetElement();
        pool.DeactivateAll();

        // The destroyed element is still in the idle queue, so the pool has to notice this when it
        // hands out the next one and build a clone instead.
        element.World.Destroy(element.GameObject);
        var next = pool.GetElement();

        Assert.NotSame(element, next);
        Assert.Equal(2, built());
    }
}
