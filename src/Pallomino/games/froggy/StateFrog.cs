namespace Tamberlo.Froggy;

/// <summary>The frog's faces.</summary>
public enum StateFrog
{
    normal = 0,
    press = 1,
    eating = 2,
    notEat = 3,
}
