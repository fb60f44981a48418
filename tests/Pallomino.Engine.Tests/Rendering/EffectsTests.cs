/*
 * Checks particle systems and trails by stepping time and then reading counts, positions and drawn
 * pixels. Counts follow from the configured lifetimes, durations and rates at 60 frames a second,
 * and the times are chosen a little past each event so that rounding to frames does not matter.
 * Two tests create a further host of their own, one to control the random seed and one to have a
 * small screen to read pixels from.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class EffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Emits 10 particles at once and 5 after half a second, each living one second. With the rate
    /// at zero, the bursts alone set the counts.
    /// </summary>
    private static ParticleSystem Sparkles()
    {
        var particles = new GameObject("sparkles").AddComponent<ParticleSystem>();
        particles.RateOverTime = 0f;
        particles.StartLifetime = 1f;
        particles.StartSpeed = new ParticleRange(1f, 2f);
        particles.Duration = 2f;
        particles.Looping = false;
        particles.Bursts.Add(new ParticleBurst(0f, 10));
        particles.Bursts.Add(new ParticleBurst(0.5f, 5));
        return particles;
    }

    [Fact]
    public void Bursts_emit_on_time_particles_die_at_their_lifetime_and_a_finished_system_stops()
    {
        var particles = Sparkles();
        _host.Step();
        Assert.True(particles.IsPlaying);
        Assert.Equal(10, particles.ParticleCount);
        // About 0.52 s in, both bursts are alive. At about 1.07 s the first ten have passed their
        // lifetime and the five from 0.5 s remain; at about 2.57 s those are gone and the
        // two-second duration is over.
        _host.RunFor(0.5f);
        Assert.Equal(15, particles.ParticleCount);
        _host.RunFor(0.55f);
        Assert.Equal(5, particles.ParticleCount);
        _host.RunFor(1.5f);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void Rate_emission_and_gravity_move_particles_down_while_stop_lets_them_live_out()
    {
        var particles = new GameObject("confetti").AddComponent<ParticleSystem>();
        particles.RateOverTime = 60f;
        particles.StartSpeed = 0f;
        particles.StartLifetime = 10f;
        particles.GravityModifier = 1f;
        particles.StartColors = new[] { Color.Red, Color.Blue };
        _host.RunFor(1f);
        // 60 a second for one second gives about 60; the range leaves room for where the first and
        // last frames fall.
        Assert.InRange(particles.ParticleCount, 58, 61);
        Assert.True(particles.GetParticlePosition(0).Y < -4f);
        var colour = particles.GetParticleColor(3);
        Assert.True(colour == Color.Red || colour == Color.Blue);

        particles.Stop();
        var count = particles.ParticleCount;
        // Ten more frames would add about ten particles if emission went on, and a lifetime of 10
        // s means none dies meanwhile.
        _host.Step(10);
        Assert.Equal(count, particles.ParticleCount);
    }

    [Fact]
    public void Particles_do_not_draw_from_the_game_random_sequence()
    {
        // Both runs start from the same seed and take the same number of frames, so the next game
        // value can differ only if the particles, whose speeds are picked between 1 and 2, used up
        // draws from that sequence.
        float GameDraws(bool withParticles)
        {
            using var host = new HeadlessHost(seed: 3);
            if (withParticles)
            {
                Sparkles();
            }
            host.Step(5);
            return Random.Value;
        }

        Assert.Equal(GameDraws(false), GameDraws(true));
    }

    [Fact]
    public void A_trail_keeps_points_a_minimum_distance_apart_and_drops_old_ones()
    {
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        // The positions run from 0 to 2.25 in quarters. A point is kept at 0, 0.5, 1, 1.5 and 2;
        // the last position is just 0.25 further on and adds none. Ten frames take 0.17 s, so
        // nothing has expired yet.
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            _host.Step();
        }
        Assert.Equal(5, trail.PositionCount);
        // Points are listed oldest first, so index 4 is the newest.
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPosition(4));

        trail.Emitting = false;
        _host.RunFor(0.6f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Particles_and_trails_draw_where_they_are()
    {
        // Created before the camera and the objects so that they belong to this host, whose
        // picture is read below.
        using var host = RenderFixtures.SmallScreen();
        RenderFixtures.Camera();
        var particles = new GameObject("dot").AddComponent<ParticleSystem>();
        particles.Transform.Position = new Vector3(-5f, 0f, 0f);
        particles.RateOverTime = 0f;
        particles.StartSpeed = 0f;
        particles.StartSize = 1f;
        particles.StartColor = Color.Red;
        particles.Emit(1);

        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.StartWidth = trail.EndWidth = 0.6f;
        trail.ColorGradient = Gradient.FromColors(Color.Green, Color.Green);
        for (var x = 0; x <= 4; x++)
        {
            trail.Transform.Position = new Vector3(x, 2f, 0f);
            host.Step();
        }

        // The dot covers x -5.5 to -4.5, and the trail covers y 1.7 to 2.3. The samples lie just
        // inside and just outside these edges.
        Assert.Equal(new Color32(255, 0, 0, 255), RenderFixtures.PixelAt(host, -5.3f, 0.3f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(host, -5.7f, 0f));
        Assert.Equal(new Color32(0, 255, 0, 255), RenderFixtures.PixelAt(host, 1.5f, 2.2f));
        Assert.Equal(new Color32(0, 255, 0, 255), RenderFixtures.PixelAt(host, 3.9f, 1.8f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(host, 2f, 2.5f));
    }
}
