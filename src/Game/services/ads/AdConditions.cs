/*
 * Gates interstitials by comparing the current time with two remembered moments: the last
 * interstitial and the last completed rewarded video. AreConditionsMet asks the config for the
 * grace and GetCurrentAdInterval for the interval on each call, and the interval may depend on the
 * player's history in analytics. The two Displayed methods move the remembered moments, so the
 * pacing holds only if they are called when ads are shown. Both moments live in this instance
 * alone and start at zero.
 */
using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Ads;

/// <summary>
/// Interstitial pacing: none within the rewarded grace after a watched rewarded video, and none until the
/// current interval has passed since the last interstitial (or since start-up). The interval comes from the
/// remote scheme: a list of seconds indexed by days since the first launch, sessions, interstitials seen or
/// interstitials this session, the last entry once past its end; anything unreadable gives the fallback interval.
/// Times are real seconds since the application started.
/// </summary>
public sealed class AdConditions
{
    /// <summary>
    /// The numbers are matched against an integer from the config, so renumbering a member changes
    /// which list an existing config value selects. A number not listed here, such as 7, behaves
    /// like Default.
    /// </summary>
    public enum AdIntervalConfig { Default = 0, TimeBased = 1, SessionBased = 2, AdsBased = 3, SessionAdBased = 4 }

    float _lastInterstitialShownTime;
    /// <summary>
    /// Zero before the first completed video, so the grace also runs from application start: with a
    /// grace of 30, checks fail for the first 30 seconds.
    /// </summary>
    float _lastRewardedShownTime;

    static float Now => (float)Clock.UnscaledTotal;

    static ZEVGameConfig Config => ZEVGameConfig.Instance;

    public bool AreConditionsMet()
    {
        const string tag = nameof(AreConditionsMet);
        float now = Now;
        int interval = GetCurrentAdInterval();
        int grace = Config.GetIntValueWithOverride(ZEVGameConfig.GlobalConfigKeys.RewardedGraceSeconds, ZEVGameConfig.RemoteOverrideKeys.RewardedGraceSeconds);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Checking Ad Conditions: Interval: {0} Now: {1} Last Interstitial Time: {2} Last Rewarded Time: {3}",
            interval, now, _lastInterstitialShownTime, _lastRewardedShownTime), tag);
        // The end of the grace is already allowed: with a video at 100 and a grace of 30, 129.9 is
        // refused and 130 passes on to the interval check.
        if (now < _lastRewardedShownTime + grace)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded Grace: {0}/{1} seconds left", _lastRewardedShownTime + grace - now, grace), tag);
            return false;
        }
        // Here the boundary itself is still refused: with an interstitial at 200 and an interval
        // of 60, 260 fails and anything later passes.
        if (now <= _lastInterstitialShownTime + interval)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Inter Interval: {0}/{1} seconds left", _lastInterstitialShownTime + interval - now, interval), tag);
            return false;
        }
        Log.Debug("Ad conditions pass", tag);
        return true;
    }

    internal int GetCurrentAdInterval()
    {
        const string tag = nameof(GetCurrentAdInterval);
        // Read before the scheme because two exits need it: the one for no list text and the one
        // for a list that can't be used.
        int fallback = Config.GetIntValueWithOverride(ZEVGameConfig.GlobalConfigKeys.InterstitialIntervalSeconds,
            ZEVGameConfig.RemoteOverrideKeys.InterstitialIntervalSeconds);
        var scheme = (AdIntervalConfig)Config.GetIntValueWithOverride(ZEVGameConfig.GlobalConfigKeys.AdIntervalConfigId,
            ZEVGameConfig.RemoteOverrideKeys.AdIntervalConfigId);
        string text = scheme switch
        {
            AdIntervalConfig.TimeBased => List(ZEVGameConfig.GlobalConfigKeys.AdIntervalDaysConfig, ZEVGameConfig.RemoteOverrideKeys.AdIntervalDaysConfig),
            AdIntervalConfig.SessionBased => List(ZEVGameConfig.GlobalConfigKeys.AdIntervalSessionsConfig, ZEVGameConfig.RemoteOverrideKeys.AdIntervalSessionsConfig),
            AdIntervalConfig.AdsBased => List(ZEVGameConfig.GlobalConfigKeys.AdIntervalAdsConfig, ZEVGameConfig.RemoteOverrideKeys.AdIntervalAdsConfig),
            AdIntervalConfig.SessionAdBased => List(ZEVGameConfig.GlobalConfigKeys.AdIntervalSessionAdsConfig, ZEVGameConfig.RemoteOverrideKeys.AdIntervalSessionAdsConfig),
            _ => "",
        };
        // Covers Default, unknown scheme numbers and a list configured as empty text, none of
        // which is worth logging as a parse failure.
        if (text.Length == 0) return fallback;
        try
        {
            var list = ServiceJson.Read<int[]>(text) ?? throw new FormatException("no list");
            // Without this check the clamp below would get an upper bound of -1 and throw an
            // ArgumentException, which the catch filter lets through.
            if (list.Length == 0) throw new FormatException("an empty list");
            var analytics = ZEVAnalytics.Instance;
            var user = analytics?.UserData;
            long value;
            switch (scheme)
            {
                case AdIntervalConfig.TimeBased:
                    // With no user data or no first-touch time the current time stands in, so the
                    // difference is not positive and the first entry is used. A device clock set
                    // back before the first launch ends the same way.
                    long difference = WallClock.UnixMs - (user?.FirstTouchTimestamp ?? WallClock.UnixMs);
                    value = 0;
                    if (difference > 0)
                    {
                        // Full 24-hour periods, not calendar days: 216,000,000 ms is two and a
                        // half days and gives 2.
                        value = difference / 86_400_000L;
                        Log.Debug(string.Format(CultureInfo.InvariantCulture, "TimeBased: Days since first_open: {0}", value), tag);
                    }
                    break;
                case AdIntervalConfig.SessionBased:
                    int sessions = user?.AmountSession ?? 0;
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "SessionBased: Number of Sessions: {0}", sessions), tag);
                    // The first session reads entry 0, the second entry 1; the lower bound keeps a
                    // missing count of 0 from becoming -1.
                    value = Math.Max(sessions - 1, 0);
                    break;
                case AdIntervalConfig.AdsBased:
                    int inters = user?.AmountInterstitialImpressions ?? 0;
                    Log.Debug("AdsBased: Number of inters: " + inters.ToString(CultureInfo.InvariantCulture), tag);
                    value = inters;
                    break;
                // Only SessionAdBased gets here, since Default and unknown schemes left with the
                // fallback when their text was empty.
                default:
                    int session = analytics?.SessionInterCount ?? 0;
                    Log.Debug("SessionAdBased: Number of inters: " + session.ToString(CultureInfo.InvariantCulture), tag);
                    value = session;
                    break;
            }
            // For the list [60, 45, 30], a value of 1 gives 45 and a value of 5 is cut to index 2,
            // giving 30.
            long index = Math.Clamp(value, 0, list.Length - 1);
            return list[index];
        }
        catch (Exception e) when (e is FormatException or Newtonsoft.Json.JsonException)
        {
            // Only malformed or unusable lists end here; other exceptions reach the caller.
            Log.Debug(e, tag);
            return fallback;
        }
    }

    static string List(string key, string overrideKey) => Config.GetStringValueWithOverride(key, overrideKey);

    public void InterstitialDisplayed() => _lastInterstitialShownTime = Now;

    public void RewardedVideoDisplayed(bool completed)
    {
        // A video abandoned early leaves the previous grace as it was.
        if (completed) _lastRewardedShownTime = Now;
    }
}
