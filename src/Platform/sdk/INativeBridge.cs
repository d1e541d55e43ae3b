namespace TwoLane.Platform.Sdk;

/// <summary>
/// The calls the services layer makes into the Android application classes: the package's version code,
/// the locale's country, the SIM operator, the publisher's background-request service, whether another
/// app is installed, and the waterfall plug-in's configuration hand-off. A failing native call throws
/// <see cref="NativeBridgeException"/>.
/// </summary>
public interface INativeBridge
{
    long VersionCode();

    string LocaleCountry();

    string SimOperatorName();

    /// <summary>Hands a request to the native background-request service, which sends it on its own.</summary>
    void StartService(string url, string data);

    bool IsAppInstalled(string appId);

    /// <summary>Gives the waterfall plug-in its configuration JSON and its logging switch.</summary>
    void WaterfallInit(string json, bool logging);
}
