namespace Tamberlo.Learning;

/// <summary>An egg's pictures, whole first, cracking more with each stage, hatched last (index 5).</summary>
public sealed record EggData(Sprite?[] Sprites);
