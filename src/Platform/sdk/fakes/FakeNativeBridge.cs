using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>
/// A recording native bridge with scriptable answers. <see cref="FailCalls"/> makes every call throw as a
/// missing native class would; <see cref="SendFromPlugin"/> sends what the waterfall plug-in would send.
/// </summary>
public sealed class FakeNativeBridge : INativeBridge
{
    static readonly string[] PluginMessages = ["OnLineItemFilled", "OnLineItemFailed", "OnLineItemExpired", "OnAdLoad"];

    public CallLog Calls { get; } = new();

    public long VersionCodeAnswer { get; set; } = 1;
    public string Country { get; set; } = "unknown";
    public string Operator { get; set; } = "unknown";
    public HashSet<string> InstalledApps { get; } = new();
    public bool FailCalls { get; set; }

    public long VersionCode() => Answer(nameof(VersionCode), () => VersionCodeAnswer);

    public string LocaleCountry() => Answer(nameof(LocaleCountry), () => Country);

    public string SimOperatorName() => Answer(nameof(SimOperatorName), () => Operator);

    public bool IsAppInstalled(string appId) => Answer(nameof(IsAppInstalled), () => InstalledApps.Contains(appId), appId);

    public void StartService(string url, string data) => Answer(nameof(StartService), () => 0, url, data);

    public void WaterfallInit(string json, bool logging) => Answer(nameof(WaterfallInit), () => 0, json, logging);

    /// <summary>Sends one of the plug-in's reports to the services facade object "ZEV", as the plug-in does.</summary>
    public void SendFromPlugin(string operation, string json)
    {
        if (!PluginMessages.Contains(operation)) throw new ArgumentException($"The waterfall plug-in sends no '{operation}'");
        Calls.Callback(operation, json);
        NativeMessages.Send("ZEV", operation, json);
    }

    T Answer<T>(string name, Func<T> answer, params object?[] args)
    {
        Calls.Call(name, args);
        if (FailCalls) throw new NativeBridgeException($"{name}: scripted native failure");
        return answer();
    }
}
