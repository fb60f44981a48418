/*
 * Tells apart waits on frames, clocks, conditions and other routines.
 */
namespace Pallomino.Engine;

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    Routine,
}
