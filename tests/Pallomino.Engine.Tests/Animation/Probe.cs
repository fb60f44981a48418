/*
 * Acts as a target for animation tests: its properties can be driven as values, and its methods
 * append their name, and argument if they take one, to one ordered list that a test can compare.
 */
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Animation;

/// <summary>A component that animations drive and call back into; it records the calls in order.</summary>
public sealed class Probe : Behaviour, IColorHolder
{
    public List<string> Calls { get; } = new();

    public float Fill { get; set; }

    public Color Tint { get; set; } = Color.White;

    public Color Color { get; set; } = Color.White;

    public Sprite? Face { get; set; }

    private void Hit() => Calls.Add("Hit");

    public void A() => Calls.Add("A");

    public void B() => Calls.Add("B");

    public void SetHided(int value) => Calls.Add("SetHided:" + value);

    public void Say(string value) => Calls.Add("Say:" + value);

    /// <summary>
    /// The invariant culture keeps 1.5 as "Scale:1.5" on machines that write decimals with a comma.
    /// </summary>
    internal void Scale(float value) => Calls.Add("Scale:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateCanClick(bool value) => Calls.Add("UpdateCanClick:" + value);

    /// <summary>
    /// Throws without adding to Calls, so the list shows no trace of it.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");

    public void DisableAnimatorAtEnd()
    {
        // Recorded before the animator goes off. The object must also carry an Animator, or the
        // next line throws.
        Calls.Add("DisableAnimatorAtEnd");
        GetComponent<Animator>()!.Enabled = false;
    }
}
