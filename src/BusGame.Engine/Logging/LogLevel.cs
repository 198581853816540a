/*
 * Severity carried by each log line; Info is zero, hence the default.
 */
namespace BusGame.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}
