namespace Pallomino.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The bool is true or the trigger is armed.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
