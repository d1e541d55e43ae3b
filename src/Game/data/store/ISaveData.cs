namespace TwoLane.Game.Data.Store;

/// <summary>Marks the records that are kept as JSON files in the data folder.</summary>
public interface ISaveData
{
}
