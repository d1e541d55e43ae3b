using System.Globalization;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>Logs any value's text through <see cref="CustomDebug.Instance"/>; no message passes no text.</summary>
public static class Debugger
{
    public static void Log(object? message) => CustomDebug.Instance.Log(Text(message));

    public static void LogWarning(object? message) => CustomDebug.Instance.LogWarning(Text(message));

    public static void LogError(object? message) => CustomDebug.Instance.LogError(Text(message));

    // Numbers read the same in every log, whatever the player's culture.
    static string? Text(object? message)
        => message is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : message?.ToString();
}
