/*
 * Checks how PointSelector builds a row of dots and switches them, on a headless host that lives
 * for one test. Selector() supplies a component with a dot template; a test adds colour pairs if
 * it needs them, calls InstantiatePoints, and only then turns dots with TurnInIndex. Results are
 * read from Points and from the images under the dots.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Carousels;

public sealed class PointSelectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(2, 2) { Name = name });

    /// <summary>
    /// Sets only the template and builds no dots, so a test can still change the settings that
    /// InstantiatePoints reads.
    /// </summary>
    private static PointSelector Selector()
    {
        var selector = GameObject.CreateUI("Dots", null).AddComponent<PointSelector>();
        selector.Prefab = CarrouselScene.DotPrefab;
        return selector;
    }

    [Fact]
    public void Coloured_dots_take_the_pairs_in_turn_and_all_start_off()
    {
        var selector = Selector();
        var pairs = new[] { new PointSliderColors(Picture("off0"), Picture("on0")), new PointSliderColors(Picture("off1"), Picture("on1")) };
        selector.allowDiferentColors = true;
        selector.colorSprites.AddRange(pairs);
        selector.InstantiatePoints(3);
        Assert.Equal(3, selector.Points.Count);
        Assert.All(selector.Points, p => Assert.False(p.IsOn));
        for (var i = 0; i < 3; i++)
        {
            // Passing true includes inactive children, which is needed because a dot that is off
            // hides its On image. With three dots and two pairs, i % 2 gives pairs 0, 1 and 0.
            var images = selector.Points[i].GetComponentsInChildren<Image>(true);
            Assert.Same(pairs[i % 2].onSprite, images.Single(im => im.Name == "On").Sprite);
            Assert.Same(pairs[i % 2].offSprite, images.Single(im => im.Name == "Off").Sprite);
        }
    }

    [Fact]
    public void Turning_a_dot_shows_exactly_one_of_its_pictures_and_strays_are_ignored()
    {
        var selector = Selector();
        selector.InstantiatePoints(3);
        selector.TurnInIndex(1, true);
        // With three dots the valid indexes are 0 to 2, so -1 and 3 sit just outside and must
        // change nothing.
        selector.TurnInIndex(-1, true);
        selector.TurnInIndex(3, true);
        Assert.Equal(new[] { false, true, false }, selector.Points.Select(p => p.IsOn));
        foreach (var point in selector.Points)
        {
            var shown = point.GetComponentsInChildren<Image>(true).Where(im => im.GameObject.ActiveSelf).ToArray();
            Assert.Single(shown);
        }
        selector.TurnInIndex(1, false);
        Assert.All(selector.Points, p => Assert.False(p.IsOn));
    }

    [Fact]
    public void A_new_row_starts_a_new_list_and_leaves_earlier_dots_in_place()
    {
        var selector = Selector();
        selector.InstantiatePoints(3);
        var earlier = selector.Points.ToArray();
        selector.InstantiatePoints(2);
        Assert.Equal(2, selector.Points.Count);
        Assert.DoesNotContain(selector.Points, earlier.Contains);
        // The old dots remain children of the row: 3 + 2 = 5.
        Assert.Equal(5, selector.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_template_the_row_stays_empty_with_one_warning()
    {
        var selector = GameObject.CreateUI("Dots", null).AddComponent<PointSelector>();
        selector.InstantiatePoints(3);
        selector.TurnInIndex(0, true);
        Assert.Empty(selector.Points);
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("dot template"));
    }
}
