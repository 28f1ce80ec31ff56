/*
 * Grades log messages; the log file gets stack traces for all but Info.
 */
namespace Piecewise.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
