namespace Pallomino.Engine.Tests.Assets;

public sealed class Texture2DChangedRowsTests
{
    [Fact]
    public void Block_applies_since_the_held_version_give_the_rows_they_span_and_anything_else_the_whole_picture()
    {
        var texture = new Texture2D(64, 32);
        texture.Apply();
        Assert.False(texture.TakeChangedRows(-1, out var yMin, out var yMax));
        Assert.Equal((0, 32), (yMin, yMax));

        // What a backend uploaded just now is the held version.
        var held = texture.Version;
        texture.Apply(10, 4, 8, 6);
        texture.Apply(-5, 20, 20, 30);
        Assert.Equal(held + 2, texture.Version);
        Assert.True(texture.TakeChangedRows(held, out yMin, out yMax));
        Assert.Equal((4, 32), (yMin, yMax));

        // A holder of an older version needs all of it; so does anyone after a whole apply.
        held = texture.Version;
        texture.Apply(0, 0, 4, 4);
        Assert.False(texture.TakeChangedRows(held - 1, out _, out _));
        held = texture.Version;
        texture.Apply(0, 0, 4, 4);
        texture.Apply();
        Assert.False(texture.TakeChangedRows(held, out yMin, out yMax));
        Assert.Equal((0, 32), (yMin, yMax));

        // A block wholly outside changes nothing.
        held = texture.Version;
        texture.Apply(70, 0, 4, 4);
        Assert.Equal(held, texture.Version);
    }
}
