/*
 * Builds the scene that the carousel tests share. Build needs a running host and makes the canvas,
 * swipe area, arrows and dot row; Strip then adds a carousel of the requested type, wires it and
 * fills it with pages. The tests tap at PreviousPoint and NextPoint and read the lit dot through
 * LitDot.
 */
namespace Tamberlo.Tests.Framework.Carousels;

/// <summary>A small carousel scene: a full-screen swipe area, the arrows, a dot row and a strip of demo pages.</summary>
public sealed class CarrouselScene
{
    /// <summary>
    /// The centres of the arrows on a 1280 by 720 screen: Build puts them 60 units in from the left
    /// and right edges at half height, so x is 60 and 1280 - 60 = 1220. Moving the arrows means
    /// changing these points.
    /// </summary>
    public static readonly Vector2 PreviousPoint = new(60f, 360f);
    public static readonly Vector2 NextPoint = new(1220f, 360f);

    public static readonly Prefab<DemoPage> PagePrefab = new("page", parent =>
    {
        var page = GameObject.CreateUI("Page", parent);
        // The height offset of 40 is asserted by the test of page placement.
        page.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(DemoCarrousel.PageWidth, 60f));
        return page.AddComponent<DemoPage>();
    });

    public static readonly Prefab<PointSlider> DotPrefab = new("dot", parent =>
    {
        var root = GameObject.CreateUI("Dot", parent);
        // Both images lie on the same spot, and the point shows its state through them.
        var on = SceneKit.Image(root.Transform, "On", null, SceneKit.Center, Vector2.Zero, new Vector2(20f, 20f));
        var off = SceneKit.Image(root.Transform, "Off", null, SceneKit.Center, Vector2.Zero, new Vector2(20f, 20f));
        var point = root.AddComponent<PointSlider>();
        point.Configure(on, off);
        return point;
    });

    public required CarrouselSlide Slide { get; init; }

    public required PointSelector Dots { get; init; }

    public required Button Previous { get; init; }

    public required Button Next { get; init; }

    public static CarrouselScene Build()
    {
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        // Fully transparent but still there to receive swipes. It is created before the arrows, so
        // they lie on top and get their taps.
        var swipe = SceneKit.FillImage(canvas.Transform, "Swipe", null, new Color(0f, 0f, 0f, 0f));
        var slide = swipe.GameObject.AddComponent<CarrouselSlide>();
        var dots = SceneKit.Rect(canvas.Transform, "Dots", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 30f));
        var selector = dots.GameObject.AddComponent<PointSelector>();
        selector.Prefab = DotPrefab;
        var previous = SceneKit.Button(canvas.Transform, "Previous", null, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        var next = SceneKit.Button(canvas.Transform, "Next", null, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f));
        return new CarrouselScene { Slide = slide, Dots = selector, Previous = previous, Next = next };
    }

    /// <summary>A strip of <paramref name="pages"/> pages at page 0 with its dots, wired to this scene's arrows.</summary>
    public T Strip<T>(int pages) where T : Behaviour, ICarrouseleable, new()
    {
        var strip = GameObject.CreateUI("Strip", Slide.Transform.Parent);
        // Inactive while it is wired, because startup code runs on activation and needs the prefab
        // and the arrows. The swipe area is not assigned here; the strip finds it itself.
        strip.SetActive(false);
        var carrousel = strip.AddComponent<T>();
        // The two carousel classes are matched separately to reach their fields. A type that
        // derives from neither would get no wiring and no pages.
        switch (carrousel)
        {
            case Carrousel<DemoPage> plain:
                plain.CarrouselItem = PagePrefab;
                plain.previous = Previous;
                plain.next = Next;
                break;
            case CarrouselInfinity<DemoPage> infinity:
                infinity.CarrouselItem = PagePrefab;
                infinity.previous = Previous;
                infinity.next = Next;
                break;
        }
        // Must come before the pages are added, since activation empties the item list.
        strip.SetActive(true);
        for (var i = 0; i < pages; i++)
        {
            switch (carrousel)
            {
                case Carrousel<DemoPage> plain:
                    plain.InstanceNewItem()!.Index = i;
                    break;
                case CarrouselInfinity<DemoPage> infinity:
                    infinity.InstanceNewItem()!.Index = i;
                    break;
            }
        }
        carrousel.SetPositionByIndex(0);
        // Comes after the pages, as the dots are made to match their number.
        carrousel.InitPoints();
        return carrousel;
    }

    public int LitDot()
    {
        var lit = Dots.Points.Select((p, i) => (p, i)).Where(x => x.p.IsOn).Select(x => x.i).ToArray();
        // Fails when no dot or more than one is lit, so callers also learn that the old dot went
        // out.
        Assert.Single(lit);
        return lit[0];
    }
}
