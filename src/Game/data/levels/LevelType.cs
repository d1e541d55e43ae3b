namespace TwoLane.Game.Data.Levels;

/// <summary>The kind of a level, derived from its id: below -999 police, below 0 bonus, else regular.</summary>
public enum LevelType
{
    Regular = 0,
    Police = 1,
    Bonus = 2,
}
