/*
 * Exercises the parental check directly, by passing numbers to ParentalControl.OnEnterValue
 * without buttons or taps. Open builds a gate together with an Outcome, which counts how often the
 * gate reports success or failure. Tests read the drawn numbers from RandomValues, so they hold
 * for whatever the seeded host draws.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Tests.Parental;

public sealed class ParentalControlTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5);

    public void Dispose() => _host.Dispose();

    private sealed class Outcome : ParentalResponses
    {
        public int Correct;
        public int Fails;

        public override void OnAllCorrect() => Correct++;

        public override void OnAllFails() => Fails++;
    }

    private (ParentalControl Gate, Outcome Outcome) Open()
    {
        var go = new GameObject("gate");
        // Responses must be assigned before activation, since activating the object is what opens
        // the gate.
        go.SetActive(false);
        var gate = go.AddComponent<ParentalControl>();
        var outcome = go.AddComponent<Outcome>();
        gate.Responses = outcome;
        go.SetActive(true);
        return (gate, outcome);
    }

    /// <summary>
    /// Gives the smallest number that was not drawn: for 1, 2 and 5 it is 3. Three numbers out of
    /// nine leave at least six, so First finds one.
    /// </summary>
    private static int Wrong(ParentalControl gate) => Enumerable.Range(1, 9).First(v => !gate.RandomValues.Contains(v));

    [Fact]
    public void Each_opening_draws_three_different_numbers_from_one_to_nine()
    {
        var (gate, _) = Open();
        for (var opening = 0; opening < 200; opening++)
        {
            Assert.Equal(3, gate.RandomValues.Distinct().Count());
            Assert.All(gate.RandomValues, v => Assert.InRange(v, 1, 9));
            // Switching the object off and on counts as closing and reopening the gate.
            gate.GameObject.SetActive(false);
            gate.GameObject.SetActive(true);
        }
    }

    [Fact]
    public void A_wrong_tap_restarts_the_sequence_with_the_same_numbers()
    {
        var (gate, outcome) = Open();
        var numbers = gate.RandomValues.ToArray();
        Assert.True(gate.OnEnterValue(numbers[0]));
        Assert.False(gate.OnEnterValue(Wrong(gate)));
        Assert.Equal(numbers, gate.RandomValues);
        // The mistake threw away the first correct tap, so the sequence begins again at
        // numbers[0].
        Assert.True(gate.OnEnterValue(numbers[0]));
        Assert.True(gate.OnEnterValue(numbers[1]));
        Assert.True(gate.OnEnterValue(numbers[2]));
        Assert.Equal(1, outcome.Correct);
        Assert.Equal(0, outcome.Fails);
    }

    [Fact]
    public void Three_wrong_taps_fail_even_with_correct_taps_between_them()
    {
        var (gate, outcome) = Open();
        var numbers = gate.RandomValues.ToArray();
        gate.OnEnterValue(Wrong(gate));
        gate.OnEnterValue(numbers[0]);
        // A wrong tap clears the progress but not the count of mistakes, so the third one fails
        // the gate although correct taps came between.
        gate.OnEnterValue(Wrong(gate));
        gate.OnEnterValue(numbers[0]);
        gate.OnEnterValue(numbers[1]);
        gate.OnEnterValue(Wrong(gate));
        Assert.Equal(1, outcome.Fails);
        Assert.Equal(0, outcome.Correct);
    }
}
