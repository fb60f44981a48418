/*
 * Checks how a picture is cut into jigsaw pieces: the pieces cover it exactly once, neighbours
 * interlock, and the coloured edge follows each outline. Every cut is made from a size, a grid and
 * a seed alone, with no host or scene. Owner maps each picture pixel, row by row, to a piece,
 * while a piece's own pixels fill the rectangle in its Bounds, so the tests convert between the
 * two.
 */
using Tamberlo.Pallomino.Formas;

namespace Tamberlo.Tests.Games.Shapes;

public sealed class JigsawCutTests
{
    /// <summary>
    /// Some sizes don't divide evenly by their grid, such as 97 by 61 cut 4 by 3, so the leftover
    /// pixels must also land in a piece.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 2, 2, 1)]
    [InlineData(1024, 768, 3, 3, 2)]
    [InlineData(1024, 768, 4, 3, 3)]
    [InlineData(1280, 720, 4, 3, 4)]
    [InlineData(1001, 777, 3, 3, 5)]
    [InlineData(97, 61, 4, 3, 6)]
    public void The_pieces_tile_the_picture_exactly(int width, int height, int columns, int rows, int seed)
    {
        var source = new Color32[width * height];
        for (var i = 0; i < source.Length; i++)
        {
            // Colours vary with the index so that a misplaced pixel shows, and alpha stays 255
            // because zero marks pixels outside a piece.
            source[i] = new Color32((byte)(i % 251), (byte)(i / 251 % 253), (byte)(i * 7 % 255), 255);
        }
        var cut = JigsawCut.Make(width, height, columns, rows, seed);
        var rebuilt = new Color32[source.Length];
        var covered = new int[source.Length];
        // With an edge width of 0 nothing is tinted, which the exact comparison with the source
        // needs.
        var plain = new JigsawCut.Look(default, 0);
        for (var p = 0; p < cut.PieceCount; p++)
        {
            var b = cut.Bounds[p];
            var pixels = cut.PiecePixels(source, p, plain);
            for (var y = 0; y < b.Height; y++)
            {
                for (var x = 0; x < b.Width; x++)
                {
                    var pixel = pixels[y * b.Width + x];
                    if (pixel.A == 0)
                    {
                        continue;
                    }
                    // Moves from piece to picture coordinates: with Bounds at (10, 5), pixel (2,
                    // 1) of a picture 100 wide is 6 * 100 + 12 = 612.
                    var index = (b.Y + y) * width + b.X + x;
                    covered[index]++;
                    rebuilt[index] = pixel;
                }
            }
        }
        // A 0 would be a gap between pieces and a 2 an overlap.
        Assert.All(covered, c => Assert.Equal(1, c));
        Assert.Equal(source, rebuilt);
    }

    [Fact]
    public void Every_inner_edge_carries_one_tab_from_one_side_into_the_other()
    {
        const int side = 300;
        var cut = JigsawCut.Make(3 * side, 3 * side, 3, 3, 11);
        int Owner(int x, int y) => cut.Owner[y * 3 * side + x];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (column < 2)
                {
                    // Just either side of the edge's middle lies the tab's neck: both points are one piece's.
                    var (x, y) = ((column + 1) * side, row * side + side / 2);
                    // The first upright edge is at x = 300, so the points at 280 and 320 must
                    // share an owner; a straight cut would split them.
                    Assert.Equal(Owner(x - 20, y), Owner(x + 20, y));
                    Assert.Contains(Owner(x, y), new[] { cut.PieceAt(column, row), cut.PieceAt(column + 1, row) });
                }
                if (row < 2)
                {
                    var (x, y) = (column * side + side / 2, (row + 1) * side);
                    Assert.Equal(Owner(x, y - 20), Owner(x, y + 20));
                    Assert.Contains(Owner(x, y), new[] { cut.PieceAt(column, row), cut.PieceAt(column, row + 1) });
                }
                // Away from the middles the edges stay straight.
                Assert.Equal(cut.PieceAt(column, row), Owner(column * side + 10, row * side + 10));
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_piece_edge_is_every_pixel_within_its_width_of_another_piece_or_the_border(int edgeWidth)
    {
        const int width = 301, height = 203;
        var cut = JigsawCut.Make(width, height, 3, 2, 8);
        var source = new Color32[width * height];
        Array.Fill(source, new Color32(10, 200, 10, 255));
        var edge = new Color32(255, 0, 0, 255);
        // Outside the picture the owner is -1, which matches no piece, so the border counts as a
        // foreign neighbour.
        int Owner(int x, int y) => x < 0 || y < 0 || x >= width || y >= height ? -1 : cut.Owner[y * width + x];
        for (var p = 0; p < cut.PieceCount; p++)
        {
            var b = cut.Bounds[p];
            var pixels = cut.PiecePixels(source, p, new JigsawCut.Look(edge, edgeWidth));
            for (var y = 0; y < b.Height; y++)
            {
                for (var x = 0; x < b.Width; x++)
                {
                    var (sx, sy) = (b.X + x, b.Y + y);
                    if (Owner(sx, sy) != p)
                    {
                        continue;
                    }
                    // Looks along rows and columns only, not diagonals. With width 2, a pixel at x
                    // = 1 meets the left border at distance 2 and is edge; one at x = 2 is not,
                    // unless another side is near.
                    var near = Enumerable.Range(1, edgeWidth).Any(d =>
                        Owner(sx - d, sy) != p || Owner(sx + d, sy) != p || Owner(sx, sy - d) != p || Owner(sx, sy + d) != p);
                    Assert.Equal(near ? edge : source[0], pixels[y * b.Width + x]);
                }
            }
        }
    }
}
