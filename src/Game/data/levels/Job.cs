using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// Base of level records. The id is the level's identity and its kind: regular levels 0, 1, 2, ..., bonus levels
/// -1, -2, ..., police levels -1000, -1001, ....
/// </summary>
[Serializable]
public abstract class Job
{
    [Stored] protected int _id;

    public int ID => _id;

    public void SetID(int id) => _id = id;

    public abstract string Name { get; }
}
