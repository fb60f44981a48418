using System.Numerics;

namespace Pallomino.Engine;

/// <summary>One finger as the backend reports it this frame: a stable id and a position in screen pixels (origin bottom-left).</summary>
public readonly record struct RawPointer(int Id, Vector2 Position);
