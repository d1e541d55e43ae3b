namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>
/// A recording ad mediation. Calls are journalled as "Start(…)", "Rewarded.Request(unit)" and so on, and
/// delivered events as "→Rewarded.Loaded(unit)". Nothing fills by itself unless <see cref="AutoFill"/>:
/// the test fills, fails, expires and finishes ads, in any event order and from any thread.
/// </summary>
public sealed class FakeAds : IAdMediation
{
    readonly FakeBanners _banners;
    readonly FakeInterstitials _interstitials;
    readonly FakeRewarded _rewarded;
    readonly Dictionary<string, AdFormat> _formatOf = new();
    readonly HashSet<string> _ready = new();
    string _startUnit = "";

    public FakeAds()
    {
        _banners = new FakeBanners(this) { Journal = (n, a) => Calls.Callback("Banner." + n, a) };
        _interstitials = new FakeInterstitials(this) { Journal = (n, a) => Calls.Callback("Interstitial." + n, a) };
        _rewarded = new FakeRewarded(this) { Journal = (n, a) => Calls.Callback("Rewarded." + n, a) };
    }

    public CallLog Calls { get; } = new();

    /// <summary>Raise Ready as soon as Start is called (on by default).</summary>
    public bool ReadyOnStart { get; set; } = true;

    /// <summary>Every request fills at once.</summary>
    public bool AutoFill { get; set; }

    /// <summary>Shows are refused: a rewarded video fails to play, an interstitial shows nothing.</summary>
    public bool RefuseShows { get; set; }

    public AdBanners Banner => _banners;
    public AdInterstitials Interstitial => _interstitials;
    public AdRewardedVideos Rewarded => _rewarded;

    public event Action<string>? Ready;
    public event Action<string, AdImpression>? Impression;

    /// <summary>The networks the last Start named.</summary>
    public IReadOnlyList<MediatedNetwork> Networks { get; private set; } = [];

    public bool? Consent { get; private set; }

    public void Start(string unitId, int logLevel, bool legitimateInterest, IReadOnlyList<MediatedNetwork> networks)
    {
        Calls.Call(nameof(Start), unitId, logLevel, legitimateInterest, networks.Select(n => n.Name).ToArray());
        _startUnit = unitId;
        Networks = networks;
        if (ReadyOnStart) RaiseReady();
    }

    public void SetHostInfo(string engineName, string engineVersion) => Calls.Call(nameof(SetHostInfo), engineName, engineVersion);

    public void SetLogLevel(int logLevel) => Calls.Call(nameof(SetLogLevel), logLevel);

    public void SetConsent(bool granted)
    {
        Calls.Call(nameof(SetConsent), granted);
        Consent = granted;
    }

    public void LoadPlugins(IReadOnlyList<string> unitIds) => Calls.Call(nameof(LoadPlugins), unitIds.ToArray());

    /// <summary>Raises Ready with the start-up unit.</summary>
    public void RaiseReady(bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        Calls.Callback(nameof(Ready), _startUnit);
        Callbacks.Deliver("Ads.Ready", () => Ready?.Invoke(_startUnit));
    });

    /// <summary>Raises an impression for a unit.</summary>
    public void RaiseImpression(string unitId, AdImpression impression, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        Calls.Callback(nameof(Impression), unitId, impression.Format, impression.Revenue);
        Callbacks.Deliver("Ads.Impression", () => Impression?.Invoke(unitId, impression));
    });

    /// <summary>Fills a requested unit: Loaded (with <paramref name="bannerHeight"/> for a banner).</summary>
    public void Fill(string unitId, float bannerHeight = 50, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        switch (FormatOf(unitId))
        {
            case FakeBanners b: b.RaiseLoaded(unitId, bannerHeight); break;
            case FakeInterstitials i: lock (_ready) _ready.Add(unitId); i.RaiseLoaded(unitId); break;
            case FakeRewarded r: lock (_ready) _ready.Add(unitId); r.RaiseLoaded(unitId); break;
        }
    });

    /// <summary>Fails a requested unit's load.</summary>
    public void FailLoad(string unitId, string error = "No fill", bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        lock (_ready) _ready.Remove(unitId);
        switch (FormatOf(unitId))
        {
            case FakeBanners b: b.RaiseFailed(unitId, error); break;
            case FakeInterstitials i: i.RaiseFailed(unitId, error); break;
            case FakeRewarded r: r.RaiseFailed(unitId, error); break;
        }
    });

    /// <summary>Expires a loaded interstitial or rewarded video.</summary>
    public void Expire(string unitId, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        lock (_ready) _ready.Remove(unitId);
        switch (FormatOf(unitId))
        {
            case FakeInterstitials i: i.RaiseExpired(unitId); break;
            case FakeRewarded r: r.RaiseExpired(unitId); break;
            default: throw new InvalidOperationException($"Banner {unitId} cannot expire");
        }
    });

    /// <summary>
    /// Raises events of a unit's format in the given order, by name: "Shown", "Clicked", "Dismissed",
    /// "Closed", "LeftApp", "RewardEarned", "FailedToPlay". "Closed" before "RewardEarned" is how a
    /// mediation reports a video closed before its reward.
    /// </summary>
    public void Raise(string unitId, IEnumerable<string> events, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        var format = FormatOf(unitId);
        foreach (var e in events)
        {
            switch (format, e)
            {
                case (FakeBanners b, "Clicked"): b.RaiseClicked(unitId); break;
                case (FakeInterstitials i, "Shown"): i.RaiseShown(unitId); break;
                case (FakeInterstitials i, "Clicked"): i.RaiseClicked(unitId); break;
                case (FakeInterstitials i, "Dismissed"): i.RaiseDismissed(unitId); break;
                case (FakeRewarded r, "Shown"): r.RaiseShown(unitId); break;
                case (FakeRewarded r, "Clicked"): r.RaiseClicked(unitId); break;
                case (FakeRewarded r, "Closed"): r.RaiseClosed(unitId); break;
                case (FakeRewarded r, "LeftApp"): r.RaiseLeftApp(unitId); break;
                case (FakeRewarded r, "RewardEarned"): r.RaiseRewardEarned(unitId, "Reward", 1); break;
                case (FakeRewarded r, "FailedToPlay"): r.RaiseFailedToPlay(unitId, "scripted failure"); break;
                default: throw new ArgumentException($"No event '{e}' for {format.GetType().Name} {unitId}");
            }
        }
    });

    /// <summary>A rewarded video watched out: RewardEarned, then Closed.</summary>
    public void WatchOut(string unitId) => Raise(unitId, ["RewardEarned", "Closed"]);

    /// <summary>A rewarded video closed early: Closed only.</summary>
    public void CloseEarly(string unitId) => Raise(unitId, ["Closed"]);

    /// <summary>An interstitial closed by the viewer.</summary>
    public void Dismiss(string unitId) => Raise(unitId, ["Dismissed"]);

    AdFormat FormatOf(string unitId)
    {
        lock (_formatOf)
            return _formatOf.TryGetValue(unitId, out var f) ? f : throw new InvalidOperationException($"Unit {unitId} was never requested");
    }

    void Requested(string unitId, AdFormat format)
    {
        lock (_formatOf) _formatOf[unitId] = format;
        if (AutoFill) Fill(unitId);
    }

    bool IsReady(string unitId) { lock (_ready) return _ready.Contains(unitId); }

    /// <summary>Show: refused when asked to or when nothing is loaded, else the unit is spent and Shown follows.</summary>
    bool TryShow(string unitId)
    {
        bool ok;
        lock (_ready) ok = !RefuseShows && _ready.Remove(unitId);
        return ok;
    }

    sealed class FakeBanners(FakeAds ads) : AdBanners
    {
        public override void Request(string unitId, BannerPosition position, int width, int height)
        {
            ads.Calls.Call("Banner.Request", unitId, position, width, height);
            ads.Requested(unitId, this);
        }

        public override void Show(string unitId, bool visible) => ads.Calls.Call("Banner.Show", unitId, visible);

        public override void Remove(string unitId) => ads.Calls.Call("Banner.Remove", unitId);
    }

    sealed class FakeInterstitials(FakeAds ads) : AdInterstitials
    {
        public override void Request(string unitId)
        {
            ads.Calls.Call("Interstitial.Request", unitId);
            ads.Requested(unitId, this);
        }

        public override bool IsReady(string unitId)
        {
            ads.Calls.Call("Interstitial.IsReady", unitId);
            return ads.IsReady(unitId);
        }

        public override void Show(string unitId)
        {
            ads.Calls.Call("Interstitial.Show", unitId);
            if (ads.TryShow(unitId)) RaiseShown(unitId);
        }
    }

    sealed class FakeRewarded(FakeAds ads) : AdRewardedVideos
    {
        public override void Request(string unitId)
        {
            ads.Calls.Call("Rewarded.Request", unitId);
            ads.Requested(unitId, this);
        }

        public override bool IsReady(string unitId)
        {
            ads.Calls.Call("Rewarded.IsReady", unitId);
            return ads.IsReady(unitId);
        }

        public override void Show(string unitId)
        {
            ads.Calls.Call("Rewarded.Show", unitId);
            if (ads.TryShow(unitId)) RaiseShown(unitId);
            else RaiseFailedToPlay(unitId, ads.RefuseShows ? "scripted refusal" : "No ad is loaded");
        }
    }
}
