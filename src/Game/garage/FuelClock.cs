using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Garage;

/// <summary>
/// The text form of a car's refill clock. It is written in the invariant round-trip form, so a change of the
/// device's language cannot make it unreadable; texts written before in the device's own pattern are still read.
/// </summary>
public static class FuelClock
{
    public static string Write(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);

    public static string Now() => Write(WallClock.Now);

    /// <summary>The clock start of <paramref name="text"/>, or null when no form reads it.</summary>
    public static DateTime? Read(string text)
    {
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) return time;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)) return time;
        return null;
    }

    /// <summary>
    /// The clock start of <paramref name="text"/>; a text that cannot be read restarts the clock now (with a
    /// warning), which costs the player at most one refill period.
    /// </summary>
    public static DateTime ReadOrRestart(string text, string carName, out bool restarted)
    {
        var time = Read(text);
        restarted = time == null;
        if (time != null) return time.Value;
        Log.Warning($"Garage: the refill clock \"{text}\" of {carName} is not a date; its clock starts again now");
        return WallClock.Now;
    }
}
