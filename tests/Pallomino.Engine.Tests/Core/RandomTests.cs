/*
 * Checks the bounds of integer and float random ranges, and that a seed given to a host makes the
 * static generator repeat its sequence.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_reach_both_ends()
    {
        var source = new RandomSource(3);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            ints.Add(source.Range(0, 3));
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        // An empty or reversed integer range returns its first argument.
        Assert.Equal(5, source.Range(5, 5));
        Assert.Equal(5, source.Range(5, 2));

        float min = 1, max = 0;
        for (var i = 0; i < 200_000; i++)
        {
            var f = source.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }
        // With 200,000 draws about 20 should fall within 0.0001 of each end, and the fixed seed
        // keeps the outcome the same on every run.
        Assert.True(min < 1e-4f && max > 1 - 1e-4f);
    }

    [Fact]
    public void One_seed_replays_the_same_run()
    {
        using var a = new HeadlessHost(seed: 42);
        var first = Enumerable.Range(0, 5).Select(_ => Random.Range(0, 1000)).ToArray();
        using var b = new HeadlessHost(seed: 42);
        var second = Enumerable.Range(0, 5).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }
}
