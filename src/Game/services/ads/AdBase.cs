using System.Collections;
using System.Globalization;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Ads;

/// <summary>
/// One ad-unit id of the mediation for one kind of ad. A unit that fetches by itself asks again after each
/// failure, waiting ln(failures + 1) seconds, so the waits grow slowly and never stop; a load resets them.
/// </summary>
public abstract class AdBase
{
    public Action? OnAdLoaded;
    public Action? OnAdFailed;
    protected bool _autoFetch;
    protected string _adUnit;
    protected bool _isLoaded;
    protected int _retryCount;
    Routine? _runner;

    protected AdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit;
        _autoFetch = autoFetch;
    }

    public string AdUnit => _adUnit;

    public virtual void Request() { }

    /// <summary>The wait before the next request: 0 after a success, ln(failures + 1) seconds after failures.</summary>
    public float BackoffSeconds => (float)Math.Log(_retryCount + 1);

    protected void AutoRequest()
    {
        if (!_autoFetch) return;
        float delay = BackoffSeconds;
        if (delay <= 0f)
        {
            Log.Debug("Requesting ad " + _adUnit, "AutoRequest");
            Request();
            return;
        }
        _runner = RoutineRunner.Instance?.Begin(RequestAfter(delay));
    }

    IEnumerator RequestAfter(float delay)
    {
        string seconds = delay.ToString(CultureInfo.InvariantCulture);
        Log.Debug("Backing off for " + seconds + "s: " + _adUnit, "AutoRequest");
        yield return Wait.Seconds(delay);
        Log.Debug("Requesting ad " + _adUnit + " after " + seconds + "s", "AutoRequest");
        _runner = null;
        Request();
    }

    protected void ResetBackoff()
    {
        RoutineRunner.Instance?.End(_runner);
        _retryCount = 0;
        _runner = null;
    }

    protected static string Seconds(DateTime since)
        => (WallClockNow() - since).TotalSeconds.ToString(CultureInfo.InvariantCulture);

    protected static DateTime WallClockNow() => TwoLane.Platform.Maths.WallClock.UtcNow;
}
