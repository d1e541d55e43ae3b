/*
 * Moves each ad unit through Empty, Loading and Ready, and reports the steps through three nested
 * format classes that work on this one object. Their requests all end in Fill, which reports
 * loaded or failed after a delay. A filled banner puts its strip in the window unless hidden,
 * while the other two formats wait for Show and pass to ShowCard, which runs the single
 * full-window card and the pause. A full-window unit must be requested again after each show.
 */
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// Simulated ads in the window. The SDK is ready a frame after <see cref="Start"/>; interstitials and
/// rewarded videos fill after the settings' fill delay of real time (1 s by default), banners after the
/// banner delay (none by default), and the settings can turn filling off. A shown interstitial or rewarded
/// video covers the window and pauses the application until it is closed: an interstitial can be closed
/// after 2 s, a rewarded video at any time, paying its reward only once its 5 s have run out. Revenue is 0.
/// </summary>
public sealed class DesktopAds : IAdMediation
{
    public const double InterstitialLockSeconds = 2;
    public const double RewardedSeconds = 5;
    public const float BannerHeight = 50;
    const string Network = "Desktop simulation";
    const string NoFill = "No fill";

    enum UnitState { Empty, Loading, Ready }

    readonly Banners _banners;
    readonly Interstitials _interstitials;
    readonly RewardedVideos _rewarded;
    /// <summary>
    /// The card now covering the window, or null; both full-window formats test it, so one blocks
    /// the other.
    /// </summary>
    Overlay? _fullScreen;
    bool _started;

    public DesktopAds()
    {
        _banners = new Banners(this);
        _interstitials = new Interstitials(this);
        _rewarded = new RewardedVideos(this);
    }

    public AdBanners Banner => _banners;
    public AdInterstitials Interstitial => _interstitials;
    public AdRewardedVideos Rewarded => _rewarded;

    public event Action<string>? Ready;
    public event Action<string, AdImpression>? Impression;

    /// <summary>True while a full-window ad shows.</summary>
    public bool ShowingFullScreen => _fullScreen != null;

    public void Start(string unitId, int logLevel, bool legitimateInterest, IReadOnlyList<MediatedNetwork> networks)
    {
        MainThread.Check();
        if (_started)
        {
            Log.Warning("Ads: the mediation is already started");
            return;
        }
        // Set before Ready is posted, so a second Start in the same frame is turned away and Ready
        // is posted only once.
        _started = true;
        Log.Info($"Ads: simulated mediation starting for {unitId} with {networks.Count} networks ({string.Join(", ", networks)})");
        MainThread.Post(() => Callbacks.Deliver("Ads.Ready", () => Ready?.Invoke(unitId)));
    }

    public void SetHostInfo(string engineName, string engineVersion) => Log.Debug($"Ads: host {engineName} {engineVersion}");

    public void SetLogLevel(int logLevel) => Log.Debug($"Ads: log level {logLevel}");

    public void SetConsent(bool granted) => Log.Info(granted ? "Ads: consent granted" : "Ads: consent revoked");

    public void LoadPlugins(IReadOnlyList<string> unitIds) => Log.Debug($"Ads: adapters loaded for {string.Join(", ", unitIds)}");

    static SimulatedAds Behaviour => PlatformSettings.Current.Ads;

    void RaiseImpression(string unitId, string format)
    {
        // The JSON repeats the typed values of the impression, and the unit id also serves as the
        // placement.
        var json = new JObject
        {
            ["ad_unit_id"] = unitId,
            ["format"] = format,
            ["network"] = Network,
            ["placement"] = unitId,
            ["revenue"] = 0.0,
        }.ToString(Newtonsoft.Json.Formatting.None);
        var impression = new AdImpression(format, 0.0, Network, unitId, json);
        Callbacks.Deliver("Ads.Impression", () => Impression?.Invoke(unitId, impression));
    }

    /// <summary>Loads one unit after <paramref name="delay"/>: Loaded when the settings let it fill, else Failed.</summary>
    static void Fill(Dictionary<string, UnitState> units, string unitId, double delay, Action loaded, Action<string> failed)
    {
        MainThread.Check();
        // A unit never requested reads as Empty, the enum's first value. A request for a unit that
        // is Loading or Ready is dropped without any callback.
        if (units.GetValueOrDefault(unitId) != UnitState.Empty) return;
        units[unitId] = UnitState.Loading;
        // Read at the request, so switching the setting during the delay does not change this
        // load.
        bool fills = Behaviour.Fill;
        SdkTimers.After(delay, () =>
        {
            // A banner removed during the delay has no entry and reads as Empty, so its timer ends
            // here without reporting.
            if (units.GetValueOrDefault(unitId) != UnitState.Loading) return;
            if (fills)
            {
                units[unitId] = UnitState.Ready;
                loaded();
            }
            else
            {
                // Back to Empty, so the unit can be requested again after a failure.
                units[unitId] = UnitState.Empty;
                failed(NoFill);
            }
        });
    }

    /// <summary>
    /// Covers the window with an ad card and pauses the application. Shown comes once the pause has been
    /// delivered; closing gives <paramref name="closed"/> (with whether the viewer watched it out) and then
    /// lifts the pause.
    /// </summary>
    void ShowCard(string unitId, bool rewarded, Action shown, Action clicked, Action<bool> closed)
    {
        var card = new Overlay(OverlayKind.AdCard, rewarded ? "Rewarded video" : "Advertisement", "");
        // False until the pause has taken effect; until then the close button and clicks on the
        // card do nothing.
        bool live = false;
        double shownAt = 0;
        double length = rewarded ? RewardedSeconds : InterstitialLockSeconds;
        var close = card.AddButton("Close", () =>
        {
            if (!live) return;
            // The small tolerance keeps rounding from denying a reward at exactly full length. A
            // rewarded video shown at 10.0 and closed at 12.5 has run 2.5 of 5 s, which gives
            // false; closed at 15.0 it gives true.
            bool watched = Clock.RealTime - shownAt >= length - 1e-9;
            Overlays.Remove(card);
            // Cleared before the closed callback, so handlers called there already see
            // ShowingFullScreen as false.
            _fullScreen = null;
            Log.Info($"Ads: {(rewarded ? "rewarded video" : "interstitial")} {unitId} closed{(rewarded ? watched ? " after the reward" : " early, no reward" : "")}");
            closed(watched);
            Runtime.Current?.SetOverlayPause(false);
        }, enabled: false);
        card.CardPressed = () => { if (live) clicked(); };
        card.Tick = () =>
        {
            if (!live)
            {
                // The pause asked for at show time takes effect at the start of the next frame.
                if (!App.Paused || App.Focused) return;
                live = true;
                // The countdown starts here and not when the card was added, so the wait for the
                // pause costs the viewer nothing.
                shownAt = Clock.RealTime;
                // A rewarded video can be closed from now on; an interstitial stays locked until
                // its time has run out below.
                close.Enabled = rewarded;
                shown();
                RaiseImpression(unitId, rewarded ? "Rewarded Video" : "Fullscreen");
            }
            // Real time is used because the application is paused while the card shows. Rounding
            // up keeps the text from reaching 0 early: 1.2 s into a rewarded video, 3.8 s are left
            // and the card says 4 s.
            double left = length - (Clock.RealTime - shownAt);
            if (rewarded)
                card.Body = left > 0 ? $"Simulated rewarded video\nReward in {Math.Ceiling(left):0} s" : "Simulated rewarded video\nReward earned: close to collect it";
            else
            {
                close.Enabled = left <= 0;
                card.Body = left > 0 ? $"Simulated interstitial\nClose in {Math.Ceiling(left):0} s" : "Simulated interstitial";
            }
        };
        // Set before the pause is asked for, so another Show is refused even while this card waits
        // to go live.
        _fullScreen = card;
        Overlays.Add(card);
        Log.Info($"Ads: showing {(rewarded ? "rewarded video" : "interstitial")} {unitId}");
        Runtime.Current?.SetOverlayPause(true);
    }

    sealed class Banners : AdBanners
    {
        readonly DesktopAds _ads;
        readonly Dictionary<string, UnitState> _units = new();
        /// <summary>
        /// Holds filled banners, hidden ones included, so Show can bring a strip back without a new
        /// load.
        /// </summary>
        readonly Dictionary<string, Overlay> _strips = new();
        readonly HashSet<string> _hidden = new();

        public Banners(DesktopAds ads) => _ads = ads;

        public override void Request(string unitId, BannerPosition position, int width, int height)
        {
            Log.Debug($"Ads: banner {unitId} requested at {position}, {width}×{height}");
            // A new request replaces the old banner: without this, Fill would ignore a unit
            // already Ready. It also forgets an earlier hide, so only a hide made after the
            // request counts.
            Remove(unitId);
            Fill(_units, unitId, Behaviour.BannerDelay, () =>
            {
                var strip = new Overlay(OverlayKind.Banner, "Advertisement", $"Simulated banner · {unitId}")
                {
                    CardPressed = () => RaiseClicked(unitId),
                };
                _strips[unitId] = strip;
                // A banner hidden while loading still reports loaded and an impression, but its
                // strip stays out of the window until Show.
                if (!_hidden.Contains(unitId)) Overlays.Add(strip);
                RaiseLoaded(unitId, BannerHeight);
                _ads.RaiseImpression(unitId, "Banner");
            }, error => RaiseFailed(unitId, error));
        }

        public override void Show(string unitId, bool visible)
        {
            MainThread.Check();
            if (visible) _hidden.Remove(unitId); else _hidden.Add(unitId);
            if (!_strips.TryGetValue(unitId, out var strip)) return;
            // Removed first in both cases, so showing a visible banner again does not add its
            // strip twice.
            Overlays.Remove(strip);
            if (visible) Overlays.Add(strip);
        }

        public override void Remove(string unitId)
        {
            MainThread.Check();
            if (_strips.Remove(unitId, out var strip)) Overlays.Remove(strip);
            // Dropping the state also makes a pending fill for this unit end without a report.
            _units.Remove(unitId);
            _hidden.Remove(unitId);
        }
    }

    sealed class Interstitials : AdInterstitials
    {
        readonly DesktopAds _ads;
        readonly Dictionary<string, UnitState> _units = new();

        public Interstitials(DesktopAds ads) => _ads = ads;

        public override void Request(string unitId)
            => Fill(_units, unitId, Behaviour.FillDelay, () => RaiseLoaded(unitId), error => RaiseFailed(unitId, error));

        public override bool IsReady(string unitId) => _units.GetValueOrDefault(unitId) == UnitState.Ready;

        public override void Show(string unitId)
        {
            MainThread.Check();
            if (!IsReady(unitId) || _ads.ShowingFullScreen)
            {
                Log.Warning($"Ads: interstitial {unitId} cannot show: {(_ads.ShowingFullScreen ? "another ad is showing" : "none is loaded")}");
                return;
            }
            // One load pays for one show. The unit is Empty from here, so the next ad can be
            // requested while this one is still on screen.
            _units[unitId] = UnitState.Empty;
            // How long the viewer watched is ignored, as an interstitial pays nothing.
            _ads.ShowCard(unitId, rewarded: false, () => RaiseShown(unitId), () => RaiseClicked(unitId), _ => RaiseDismissed(unitId));
        }
    }

    sealed class RewardedVideos : AdRewardedVideos
    {
        public const string RewardLabel = "Reward";

        readonly DesktopAds _ads;
        readonly Dictionary<string, UnitState> _units = new();

        public RewardedVideos(DesktopAds ads) => _ads = ads;

        public override void Request(string unitId)
            => Fill(_units, unitId, Behaviour.FillDelay, () => RaiseLoaded(unitId), error => RaiseFailed(unitId, error));

        public override bool IsReady(string unitId) => _units.GetValueOrDefault(unitId) == UnitState.Ready;

        public override void Show(string unitId)
        {
            MainThread.Check();
            if (!IsReady(unitId) || _ads.ShowingFullScreen)
            {
                var why = _ads.ShowingFullScreen ? "Another ad is showing" : "No ad is loaded";
                Log.Warning($"Ads: rewarded video {unitId} cannot show: {why}");
                // A refused show is reported through an event here, unlike an interstitial, which
                // only logs. Posting it keeps the handler from running inside the caller's Show.
                MainThread.Post(() => RaiseFailedToPlay(unitId, why));
                return;
            }
            _units[unitId] = UnitState.Empty;
            _ads.ShowCard(unitId, rewarded: true, () => RaiseShown(unitId), () => RaiseClicked(unitId), watched =>
            {
                // The reward comes before the closed event, so a handler of the latter can already
                // count on it. Closing early raises the closed event alone.
                if (watched) RaiseRewardEarned(unitId, RewardLabel, 1);
                RaiseClosed(unitId);
            });
        }
    }
}
