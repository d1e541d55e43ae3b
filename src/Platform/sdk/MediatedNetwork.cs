namespace TwoLane.Platform.Sdk;

/// <summary>A network the mediation starts with: its name, its own configuration keys (app ids, keys) and
/// any mediation settings (such as the consent extras).</summary>
public sealed record MediatedNetwork(string Name, IReadOnlyDictionary<string, string> Settings, IReadOnlyDictionary<string, object>? MediationSettings = null)
{
    public override string ToString() => Name;
}
