namespace Tamberlo.Xilophone2;

/// <summary>The eight keys; the value indexes the key, its source and its star, the name keys its sound and label.</summary>
public enum XilofonEnumNotes
{
    Do = 0,
    Re = 1,
    Mi = 2,
    Fa = 3,
    Sol = 4,
    La = 5,
    Si = 6,
    Do2 = 7,
}
