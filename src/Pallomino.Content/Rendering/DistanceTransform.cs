/*
 * Computes the distances in two sweeps over whole numbers, where a straight step costs 3 and a
 * diagonal one 4. The first sweep carries distances down and to the right, the second back up and
 * to the left, and both are needed before a value is final. The result is divided by 3 to give
 * pixels.
 */
namespace Pallomino.Content;

/// <summary>Approximate Euclidean distance (3-4 chamfer, in pixels) from every pixel to the nearest marked one.</summary>
internal static class DistanceTransform
{
    private const int Straight = 3;
    private const int Diagonal = 4;

    public static float[] To(bool[] marked, int width, int height)
    {
        var d = new int[width * height];
        for (var i = 0; i < d.Length; i++)
        {
            // Far larger than a real distance, yet with room to add a step without overflow. If
            // nothing is marked, this value remains, about 179 million pixels after the division.
            d[i] = marked[i] ? 0 : int.MaxValue / 4;
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var v = d[y * width + x];
                v = Relax(d, v, x - 1, y, width, height, Straight);
                v = Relax(d, v, x, y - 1, width, height, Straight);
                v = Relax(d, v, x - 1, y - 1, width, height, Diagonal);
                v = Relax(d, v, x + 1, y - 1, width, height, Diagonal);
                d[y * width + x] = v;
            }
        }
        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var v = d[y * width + x];
                v = Relax(d, v, x + 1, y, width, height, Straight);
                v = Relax(d, v, x, y + 1, width, height, Straight);
                v = Relax(d, v, x + 1, y + 1, width, height, Diagonal);
                v = Relax(d, v, x - 1, y + 1, width, height, Diagonal);
                d[y * width + x] = v;
            }
        }
        var result = new float[d.Length];
        for (var i = 0; i < d.Length; i++)
        {
            // Two right and one down costs 3 + 4 = 7, giving 2.33 against a true 2.24.
            result[i] = d[i] / (float)Straight;
        }
        return result;
    }

    /// <summary>
    /// Neighbours outside the picture leave v as it is. Cast to uint, -1 becomes huge, so one
    /// comparison covers both borders.
    /// </summary>
    private static int Relax(int[] d, int v, int x, int y, int width, int height, int step) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? Math.Min(v, d[y * width + x] + step) : v;
}
