namespace Fennick.PictureNative;

/// <summary>A square part of a picture: its centre and side in the picture's pixels (y up, from the bottom row).</summary>
public readonly record struct CropSelection(float CenterX, float CenterY, float Side)
{
    /// <summary>The selection moved and sized to lie whole inside a picture of the given size.</summary>
    public CropSelection ClampedTo(int width, int height, float minSide)
    {
        var largest = Math.Min(width, height);
        var side = Math.Clamp(Side, Math.Min(minSide, largest), largest);
        var half = side * 0.5f;
        return new CropSelection(Math.Clamp(CenterX, half, width - half), Math.Clamp(CenterY, half, height - half), side);
    }

    /// <summary>The largest square in the middle of the picture.</summary>
    public static CropSelection Centered(int width, int height) => new(width * 0.5f, height * 0.5f, Math.Min(width, height));
}
