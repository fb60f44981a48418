/*
 * Bounces the transform above the local position it had in Awake. Update advances _phase while
 * Speed is above 0; the first frame after a stop clears it and restores the rest position.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>The jeep's body bouncing on its wheels while it drives; at speed 0 it stands still.</summary>
public sealed class JeepWobble : Behaviour
{
    private const float Height = 5f;
    private const float Rate = 14f;

    private float _phase;
    private Vector3 _rest;

    public float Speed { get; set; }

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        if (Speed <= 0f)
        {
            if (_phase != 0f)
            {
                _phase = 0f;
                Transform.LocalPosition = _rest;
            }
            return;
        }
        _phase += Time.DeltaTime * Rate * Speed;
        // The absolute sine keeps the offset between 0 and Height, never below rest.
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * Height, 0f);
    }
}
