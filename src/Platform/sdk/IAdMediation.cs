namespace TwoLane.Platform.Sdk;

/// <summary>
/// The ad-mediation SDK. It starts once with a unit id, its log level, whether legitimate interest is
/// allowed and the mediated networks, and reports <see cref="Ready"/> when it is up; its three formats
/// then load and show ads. Every event reaches its handlers on the main thread.
/// </summary>
public interface IAdMediation
{
    void Start(string unitId, int logLevel, bool legitimateInterest, IReadOnlyList<MediatedNetwork> networks);

    /// <summary>Tells the SDK which engine hosts it.</summary>
    void SetHostInfo(string engineName, string engineVersion);

    void SetLogLevel(int logLevel);

    /// <summary>Grants (true) or revokes (false) the user's consent to personalised ads.</summary>
    void SetConsent(bool granted);

    /// <summary>Loads the network adapters for these units.</summary>
    void LoadPlugins(IReadOnlyList<string> unitIds);

    AdBanners Banner { get; }

    AdInterstitials Interstitial { get; }

    AdRewardedVideos Rewarded { get; }

    /// <summary>The SDK finished starting; the argument is the start-up unit id.</summary>
    event Action<string>? Ready;

    /// <summary>An ad made an impression; the unit id and what the mediation knows of it.</summary>
    event Action<string, AdImpression>? Impression;
}
