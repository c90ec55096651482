namespace Roadflip.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
