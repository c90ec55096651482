/*
 * Labels each log line; Debug comes last, so numeric order isn't severity.
 */
namespace Roadflip.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Debug,
}
