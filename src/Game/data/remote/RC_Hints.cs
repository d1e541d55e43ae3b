namespace TwoLane.Game.Data.Remote;

/// <summary>One hint shown on the loading screen.</summary>
[Serializable]
public sealed class RC_Hints
{
    public string GameHint = "";
}
