using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>Points of a page to tap in tests of the fill.</summary>
public static class RegionPoints
{
    /// <summary>
    /// A page point (fractions) in open ground of the region of the given size rank (0 the largest): a square of
    /// map pixels around it, its diagonals included, all in that region.
    /// </summary>
    public static (float U, float V, int Label) Inside(RegionMap map, int rank, int half = 30)
    {
        var label = Enumerable.Range(1, map.Count).OrderByDescending(map.SizeOf).ElementAt(rank);
        for (var y = half; y < map.Height - half; y += 7)
        {
            for (var x = half; x < map.Width - half; x += 7)
            {
                if (Enumerable.Range(-half, 2 * half + 1).All(d => map.LabelAt(x + d, y) == label && map.LabelAt(x, y + d) == label
                        && map.LabelAt(x + d, y + d) == label && map.LabelAt(x + d, y - d) == label))
                {
                    return ((x + 0.5f) / map.Width, (y + 0.5f) / map.Height, label);
                }
            }
        }
        throw new InvalidOperationException($"no open ground in region {label}");
    }
}
