/*
 * Tells a log sink which of Log's two streams a line came from.
 */
namespace Brume.Platform.Core;

public enum LogLevel
{
    Info,
    Error,
}
