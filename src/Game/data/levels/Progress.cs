namespace TwoLane.Game.Data.Levels;

/// <summary>A position in an ordered list of levels, which can only move forward within the list.</summary>
public abstract class Progress
{
    protected Progress(int current) => Current = current;

    public int Current { get; set; }

    public abstract int Max { get; }

    /// <summary>Moves forward; a move that would reach or pass the end is refused and changes nothing.</summary>
    public void Upgrade(int points)
    {
        if (points + Current >= Max) throw new InvalidOperationException("New level larger then products count");
        Current += points;
    }
}
