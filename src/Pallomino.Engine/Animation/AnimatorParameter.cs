namespace Pallomino.Engine;

/// <summary>A named input of a controller with its value when an animator starts or is reset.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
