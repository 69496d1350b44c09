/*
 * Grades log entries by severity; Log.Exception writes its entries as Error.
 */
namespace Popfall.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
