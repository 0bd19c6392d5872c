/*
 * Grades a message, with values rising from Info to Error.
 */
namespace Thornveld.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
