using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>A remote record that can print itself as indented JSON for the logs.</summary>
[Serializable]
public abstract class JsonRemoteParameter
{
    public string ToJson() => RecordJson.Write(this, indented: true);
}
