namespace Pallomino.Engine;

/// <summary>A value of a track at a clip time in seconds.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);
