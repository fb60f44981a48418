/*
 * Grades log messages by severity, rising from Info to Error.
 */
namespace Pallomino.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
