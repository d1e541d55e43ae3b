namespace TwoLane.Game.Data.Levels;

/// <summary>A collected condition reward: the level id and the condition's index within that level.</summary>
[Serializable]
public sealed class AccidentRewardPair
{
    public int ID;
    public int Index;
}
