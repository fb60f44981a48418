namespace Pallomino.Engine;

/// <summary>Anything a routine can yield to wait on: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}
