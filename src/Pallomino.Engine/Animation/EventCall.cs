namespace Pallomino.Engine;

/// <summary>One receiver of an animation event: the component and the call bound to it.</summary>
internal readonly record struct EventCall(Component Target, Action Invoke);
