/*
 * Tests three small building blocks: an object pool, random colour draws and a drop target. They
 * share nothing but the host, whose fixed seed makes the random draws the same on every run. The
 * nested classes are minimal concrete versions of the abstract or generic types under test.
 */
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Tests.Framework;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11);

    public void Dispose() => _host.Dispose();

    private sealed class Ball : Behaviour
    {
    }

    private sealed class BallPool : Pool<Ball>
    {
    }

    private static readonly Prefab<Ball> BallPrefab = new("ball", parent => new GameObject("ball", parent).AddComponent<Ball>());

    [Fact]
    public void A_pool_makes_its_objects_up_front_and_grows_when_empty()
    {
        var go = new GameObject("pool");
        // The pool fills itself on activation, so it must have its prefab and parent by then.
        go.SetActive(false);
        var pool = go.AddComponent<BallPool>();
        pool.Configure(BallPrefab, go.Transform);
        go.SetActive(true);
        Assert.Equal(25, go.Transform.ChildCount);
        var first = pool.GetItemFromPool();
        Assert.Same(go.Transform.GetChild(0), first!.Transform);
        // One item is already out, so these 25 calls take the remaining 24 and force one new
        // object, which makes 26 children.
        for (var i = 0; i < 25; i++)
        {
            pool.GetItemFromPool();
        }
        Assert.Equal(26, go.Transform.ChildCount);
        // The pool is empty by now, so the returned item is the one that must come back.
        pool.Enqueue(first);
        Assert.Same(first, pool.GetItemFromPool());
    }

    [Fact]
    public void Colour_draws_without_repeat_and_with_exclusions()
    {
        var palette = new AvailableColors(new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow });
        Assert.Empty(palette.GetRandomColorsWithoutRepeat(0));
        // Asking for five of four colours gives an empty result, not a shorter one and not an
        // exception.
        Assert.Empty(palette.GetRandomColorsWithoutRepeat(5));
        // Sorted before comparing, because the order is random and just the set is fixed.
        Assert.Equal(new[] { 0, 1, 2, 3 }, palette.GetRandomColorsWithoutRepeat(4).Order());
        for (var i = 0; i < 50; i++)
        {
            // Excluding 0 and 1 leaves two colours for three places. The free ones, 2 and 3, come
            // first, and the third place falls back to an excluded one. Fifty rounds cover many
            // random orders.
            var draw = palette.GetRandomColorsWithoutRepeatExcludingList(3, new List<int> { 0, 1 });
            Assert.Equal(new[] { 2, 3 }, draw.Take(2).Order());
            Assert.Contains(draw[2], new[] { 0, 1 });
        }
    }

    private sealed class Target : ContainerTakeDrop
    {
        public readonly List<GameObject> Taken = new();

        public override void OnTakeDrop(GameObject objt) => Taken.Add(objt);
    }

    [Fact]
    public void A_drop_target_announces_dropped_objects_but_not_itself()
    {
        var targetObject = new GameObject("target");
        targetObject.AddComponent<TakeADrop>();
        var target = targetObject.AddComponent<Target>();
        var piece = new GameObject("piece");
        var drop = targetObject.GetComponent<TakeADrop>()!;
        drop.OnDrop(new PointerEventData { PointerDrag = piece });
        // An object dropped on itself must be ignored, and so must the event after it, which
        // carries no dragged object.
        drop.OnDrop(new PointerEventData { PointerDrag = targetObject });
        drop.OnDrop(new PointerEventData());
        Assert.Equal(new[] { piece }, target.Taken);
    }
}
