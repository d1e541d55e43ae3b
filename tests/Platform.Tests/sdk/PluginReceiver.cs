using TwoLane.Platform.Objects;

namespace Platform.Tests.Sdk;

/// <summary>Stands in for the services facade object that receives the waterfall plug-in's reports.</summary>
public sealed class PluginReceiver : Component
{
    public List<string> Received = new();

    public void OnAdLoad(string json) => Received.Add(json);
}
