/*
 * Severities of log entries; Logger prints the member's name in brackets.
 */
namespace Kelvane.Engine.Logging;

public enum LogLevel
{
    Log,
    Warning,
    Error,
    Exception,
}
