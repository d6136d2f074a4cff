/*
 * Turns a log level into its label; unlisted levels read "info".
 */
namespace BusTrain.Engine.Logging;

internal static class LogFormat
{
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
