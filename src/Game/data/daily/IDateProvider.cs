namespace TwoLane.Game.Data.Daily;

/// <summary>A source of one date-time, so the daily-bonus policy can be asked about any pair of dates.</summary>
public interface IDateProvider
{
    DateTime Date { get; }
}
