namespace TwoLane.Game.Data;

/// <summary>Marks the records that are kept as JSON files in the data folder.</summary>
public interface ISaveData
{
}
