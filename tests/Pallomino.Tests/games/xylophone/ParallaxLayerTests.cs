/*
 * Checks the motion of the scrolling scenery on hand-built objects, without loading the xylophone
 * scene. Layer builds a single ParallaxLayer of known width and speed, and the tests start or stop
 * it and run the host to watch its position. The last test instead joins a vehicle, a background
 * and an AnimateMovement to follow the vehicle's speed.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Xilophone2;

namespace Tamberlo.Tests.Games.Xylophone;

public sealed class ParallaxLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose() => _host.Dispose();

    private static ParallaxLayer Layer(float width, float x = 0f)
    {
        var go = GameObject.CreateUI("Layer");
        // The object stays inactive until it is placed and its speeds are set, so the component
        // starts up with the final width, from which it takes its Size.
        go.SetActive(false);
        go.RectTransform!.Place(SceneKit.Center, new Vector2(x, 40f), new Vector2(width, 100f));
        var layer = go.AddComponent<ParallaxLayer>();
        layer.ParallaxMultiplier = 1f;
        layer.SpeedMax = 600f;
        layer.AccelerationFactor = 6000f;
        go.SetActive(true);
        return layer;
    }

    [Fact]
    public void A_layer_never_played_stays_where_the_scene_put_it()
    {
        var layer = Layer(1280f, 30f);
        _host.RunFor(1f);
        Assert.Equal(30f, layer.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_layer_takes_its_size_from_its_picture_scrolls_left_and_wraps_forward_by_it()
    {
        var layer = Layer(1280f);
        Assert.Equal(1280f, layer.Size);
        layer.Play();
        var xs = new List<float>();
        // At 60 steps a second this is about 6.7 seconds, or up to 4000 units at full speed, which
        // covers several widths of 1280.
        for (var i = 0; i < 400; i++)
        {
            _host.Step();
            xs.Add(layer.Transform.LocalPosition.X);
        }

        Assert.All(xs, x => Assert.InRange(x, -1280f, 0f));
        // Scrolling only lowers X, so a rise of more than 500 between two neighbouring samples can
        // only be the wrap.
        Assert.Contains(xs.Zip(xs.Skip(1)), p => p.Second > p.First + 500f);
        Assert.Equal(40f, layer.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_stopped_layer_coasts_to_a_halt_and_rests()
    {
        var layer = Layer(1280f);
        layer.Play();
        _host.RunFor(0.5f);
        layer.Stop();
        _host.RunFor(1f);
        var x = layer.Transform.LocalPosition.X;
        _host.RunFor(1f);
        Assert.True(layer.IsStop());
        Assert.Equal(x, layer.Transform.LocalPosition.X);
        Assert.False(layer.Enabled);
    }

    [Fact]
    public void Stopping_before_full_speed_slows_the_vehicle_from_where_it_got_at_a_fifth_of_the_gain()
    {
        var car = new GameObject("Car");
        car.AddComponent<Animator>();
        var vehicle = car.AddComponent<CarAnimation>();
        var scenery = new GameObject("Scenery").AddComponent<AnimateMovement>();
        scenery.AccelerateFactor = 1f;
        scenery.Configure(vehicle, scenery.GameObject.AddComponent<BackgroundMovement>());
        scenery.Play();
        _host.RunFor(0.5f);
        var reached = vehicle.Speed;
        Assert.InRange(reached, 0.45f, 0.55f);
        scenery.Stop();
        _host.RunFor(1f);
        // Speed grows by about 1 a second here, so half a second reaches about 0.5. Slowing takes
        // off 0.2 a second, leaving about 0.3 after one second, and the next three are more than
        // enough to reach exactly 0.
        Assert.InRange(vehicle.Speed, reached - 0.2f - 0.02f, reached - 0.2f + 0.02f);
        _host.RunFor(3f);
        Assert.Equal(0f, vehicle.Speed);
    }
}
