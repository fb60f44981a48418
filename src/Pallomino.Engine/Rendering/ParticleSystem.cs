using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// A small emitter for sparkles and confetti: particles leave from a circle in a spread of directions, fall with
/// gravity, spin, and change colour and size over their life. It simulates in its Update with scaled time and draws
/// one quad per particle (its sprite, else its material's texture, else plain colour). Its random numbers come
/// from its own generator, seeded from the run's seed, so effects never shift the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private RandomSource? _random;
    private float _time;
    private float _pendingEmission;
    private int _nextBurst;
    private bool _playRequested;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing on its first frame unless Play or Stop was called before.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[] StartColors { get; set; } = Array.Empty<Color>();

    /// <summary>Multiples of 9.81 units/s² downwards.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles start at a random point of a circle of this radius around the system.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Directions spread over this many degrees around <see cref="ShapeDirection"/> (360: all round).</summary>
    public float ShapeAngle { get; set; } = 360f;

    public Vector2 ShapeDirection { get; set; } = Vector2.UnitY;

    /// <summary>Multiplies the start colour over the particle's life (0..1); null: unchanged.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life (0..1); null: unchanged.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSystemSimulationSpace SimulationSpace { get; set; }

    public Sprite? Sprite { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public override bool IsVisible => _count > 0 && IsActiveAndEnabled;

    /// <summary>The position of a live particle in simulation space, oldest first.</summary>
    public Vector3 GetParticlePosition(int index) => (uint)index < (uint)_count ? _particles[index].Position : Vector3.Zero;

    public Color GetParticleColor(int index) => (uint)index < (uint)_count ? CurrentColor(_particles[index]) : Color.Clear;

    public void Play()
    {
        _playRequested = true;
        if (IsEmitting)
        {
            return;
        }
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _pendingEmission = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _playRequested = true;
        IsEmitting = false;
    }

    public void Clear()
    {
        _count = 0;
        MarkChanged();
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
        MarkChanged();
    }

    /// <summary>Advances the simulation; the engine calls it every frame with the scaled frame time.</summary>
    public void Simulate(float deltaTime)
    {
        // Live particles move by themselves: frames are built while there are any (and once when the last dies).
        if (_count > 0)
        {
            MarkChanged();
        }
        if (deltaTime <= 0f)
        {
            return;
        }
        Age(deltaTime);
        if (IsEmitting)
        {
            EmitOver(deltaTime);
        }
        if (_count > 0)
        {
            MarkChanged();
        }
        if (!IsEmitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_playRequested)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(Engine.Time.DeltaTime);

    public override void Draw(RenderContext context)
    {
        var texture = Sprite?.Texture ?? Material?.MainTexture;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (Sprite is { } sprite)
        {
            uv = Rect.MinMax(sprite.Rect.XMin / texture!.Width, sprite.Rect.YMin / texture.Height,
                sprite.Rect.XMax / texture.Width, sprite.Rect.YMax / texture.Height);
        }
        var m = SimulationSpace == ParticleSystemSimulationSpace.Local ? LocalToWorld * context.WorldToTarget : context.WorldToTarget;
        var state = StateFor(texture, context);
        var tint = Material?.Color ?? Color.White;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var half = p.Size * (SizeOverLifetime?.Invoke(life) ?? 1f) * 0.5f;
            var radians = p.Rotation * (MathF.PI / 180f);
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half;
            var up = new Vector2(-right.Y, right.X);
            var c = new Vector2(p.Position.X, p.Position.Y);
            context.Pass.AddQuad(state,
                Vector2.Transform(c - right - up, m),
                Vector2.Transform(c - right + up, m),
                Vector2.Transform(c + right + up, m),
                Vector2.Transform(c + right - up, m),
                uv, CurrentColor(p) * tint);
        }
    }

    private Color CurrentColor(in Particle p)
    {
        if (ColorOverLifetime is null)
        {
            return p.Color;
        }
        return p.Color * ColorOverLifetime.Evaluate(p.Lifetime > 0f ? p.Age / p.Lifetime : 1f);
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void EmitOver(float dt)
    {
        var start = _time;
        var end = _time + dt;
        while (true)
        {
            var cycleEnd = MathF.Min(end, Duration);
            EmitBursts(cycleEnd);
            _pendingEmission += MathF.Max(0f, RateOverTime) * (cycleEnd - start);
            while (_pendingEmission >= 1f)
            {
                _pendingEmission -= 1f;
                EmitOne();
            }
            if (end < Duration)
            {
                _time = end;
                return;
            }
            if (!Looping || Duration <= 0f)
            {
                _time = Duration;
                IsEmitting = false;
                return;
            }
            end -= Duration;
            start = 0f;
            _nextBurst = 0;
        }
    }

    private void EmitBursts(float upTo)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= upTo)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void EmitOne()
    {
        if (_count >= MaxParticles)
        {
            return;
        }
        var random = _random ??= new RandomSource(ParticleSeeds.Next(GameObject.Runtime));
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, _particles.Length * 2);
        }
        var baseAngle = MathF.Atan2(ShapeDirection.Y, ShapeDirection.X);
        var spread = Mathf.Clamp(ShapeAngle, 0f, 360f) * (MathF.PI / 180f);
        var angle = baseAngle + (random.Value - 0.5f) * spread;
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var offsetAngle = random.Value * 2f * MathF.PI;
        var offset = new Vector3(MathF.Cos(offsetAngle), MathF.Sin(offsetAngle), 0f) * (ShapeRadius * MathF.Sqrt(random.Value));
        var origin = SimulationSpace == ParticleSystemSimulationSpace.World ? Transform.Position : Vector3.Zero;
        var colors = StartColors;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.Pick(random),
            Lifetime = StartLifetime.Pick(random),
            Size = StartSize.Pick(random),
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
            Color = colors.Length > 0 ? colors[random.Range(0, colors.Length)] : StartColor,
        };
    }
}
