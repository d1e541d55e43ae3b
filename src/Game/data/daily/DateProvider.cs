/*
 * Holds one moment so the policy can compare it with the clock.
 */
namespace TwoLane.Game.Data.Daily;

/// <summary>A fixed date-time.</summary>
public sealed class DateProvider : IDateProvider
{
    readonly DateTime _date;

    public DateProvider(DateTime date) => _date = date;

    public DateTime Date => _date;
}
