using System.Collections;
using System.Globalization;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// Lifetime value of a new user. Inside the first N seconds after the first launch it asks the prediction
/// endpoint for a prediction; inside the first day, for the range of the ad revenue actually earned. Each answer
/// is reported, and the consume decision makes the latest answer the user's conversion value, but only when
/// its value is higher than the one consumed before. The state lives under "ZEV.ConversionValueData", so a
/// decision survives restarts. Everything is off unless the game configuration enables it.
/// Lifecycle: Init (once the analytics facade has started) -> impressions, triggers and pauses.
/// </summary>
public sealed class LTVPrediction : AutoSingleton<LTVPrediction>
{
    public enum TriggerConfig { LevelEvent = 0, InterstitialImpression = 1, Pause = 2 }

    public enum ConversionTypeConfig { None = 0, PredictionD30 = 1, PredictionD07 = 2, PredictionD03 = 3, ActualD0 = 4 }

    public enum PredictionErrorCode { HttpError = -1, Success = 0, UserDataMissing = 1, PredictionError = 2, InvalidTargetModel = 3 }

    /// <summary>What the game configuration says about lifetime value.</summary>
    public sealed class InitParams
    {
        public TriggerConfig Trigger = TriggerConfig.LevelEvent;
        public ConversionTypeConfig ConversionType = ConversionTypeConfig.PredictionD30;
        public int TriggerDelay;
        public int FirstNSeconds = 3600;
        public bool Enabled;
    }

    const double SecondsInDay = 86400;

    InitParams? _params;
    ConversionValueData? _data;

    LTVPrediction() { }

    /// <summary>The game configuration switched lifetime value on for this start.</summary>
    public bool Enabled => _params is { Enabled: true } && _data != null;

    /// <summary>The stored state, for the debug page and tests; null while disabled.</summary>
    public ConversionValueData? Data => _data;

    public void Init()
    {
        var config = ZEVGameConfig.Instance;
        _params = new InitParams
        {
            ConversionType = (ConversionTypeConfig)config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.LtvConversionType),
            Trigger = (TriggerConfig)config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.LtvTrigger),
            TriggerDelay = config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.LtvTriggerDelay),
            FirstNSeconds = config.GetIntValue(ZEVGameConfig.GlobalConfigKeys.LtvPredictionFirstNSeconds),
            Enabled = config.GetBoolValue(ZEVGameConfig.GlobalConfigKeys.EnableLtvPrediction),
        };
        if (!_params.Enabled) return;

        var prefs = PrefsStorage.Instance;
        if (prefs.HasKey(Constants.ConversionValueData))
        {
            try { _data = ServiceJson.Read<ConversionValueData>(prefs.GetString(Constants.ConversionValueData, "{}")); }
            catch (Exception e) { Log.Exception(e, nameof(Init)); }
        }
        if (_data == null) Log.Debug("No readable conversion value data; starting a new record", nameof(Init));
        _data ??= new ConversionValueData();
        _data.Predictions ??= new();
        _data.D0Ranges ??= new();
    }

    public TriggerConfig GetTriggerConfig() => _params?.Trigger ?? TriggerConfig.LevelEvent;

    /// <summary>Seconds since the user's first launch, or null without a user record.</summary>
    static double? Elapsed()
    {
        var user = ZEVAnalytics.Existing?.UserData;
        if (user == null) return null;
        return (WallClock.UnixMs - user.FirstTouchTimestamp) / 1000.0;
    }

    bool InFirstDay() => Enabled && Elapsed() is { } s && s < SecondsInDay;

    bool InFirstNSeconds() => Enabled && Elapsed() is { } s && s < _params!.FirstNSeconds;

    public void OnImpression(double revenue)
    {
        if (!InFirstDay()) return;
        _data!.RevenueSum += revenue;
        Log.Debug("Current Revenue Sum: " + _data.RevenueSum.ToString(CultureInfo.InvariantCulture), nameof(OnImpression));
        Save();
    }

    /// <summary>Waits the trigger delay in game time, then asks; run it as a routine on the services facade's object.</summary>
    public IEnumerator TriggerConversionRoutine()
    {
        if (!Enabled) yield break;
        yield return Wait.Seconds(_params!.TriggerDelay);
        TriggerConversion();
    }

    void TriggerConversion()
    {
        if (!Enabled) return;
        switch (_params!.ConversionType)
        {
            case ConversionTypeConfig.PredictionD30 or ConversionTypeConfig.PredictionD07 or ConversionTypeConfig.PredictionD03
                when InFirstNSeconds():
                RequestPrediction();
                break;
            case ConversionTypeConfig.ActualD0 when InFirstDay():
                RequestD0Range();
                break;
        }
    }

    public void TriggerOnPause()
    {
        if (!Enabled) return;
        if (_params!.Trigger == TriggerConfig.Pause) TriggerConversion();
        else UpdateConversionValue();
    }

    static string UserId => ZEVAnalytics.Existing?.UserData?.UserId ?? "";

    void RequestPrediction()
    {
        // The configured conversion type stays out of the request: the endpoint is asked with None.
        var request = new LTVPredictionRequest { UserId = UserId, BundleId = DeviceDataUtil.BundleId };
        RequestRunner.Post<LTVPredictionRequest, LTVPredictionResponse>(RequestType.LtvRange, request, false,
            r => OnReceivedLtvPrediction(r ?? new LTVPredictionResponse()),
            _ => OnReceivedLtvPrediction(new LTVPredictionResponse { ErrorCode = (int)PredictionErrorCode.HttpError }));
    }

    void RequestD0Range()
    {
        var request = new D0RangeRequest { UserId = UserId, BundleId = DeviceDataUtil.BundleId, RevenueSum = _data!.RevenueSum };
        RequestRunner.Post<D0RangeRequest, LTVPredictionResponse>(RequestType.D0Range, request, false,
            r => OnReceivedD0Range(r ?? new LTVPredictionResponse()),
            _ => Log.Debug("Received D0 Conversion value request error.", "GetActualD0Range"));
    }

    void OnReceivedLtvPrediction(LTVPredictionResponse response)
    {
        Log.Debug("Received Prediction", nameof(OnReceivedLtvPrediction));
        Log.Debug(ServiceJson.Write(response), nameof(OnReceivedLtvPrediction));
        if (response.ErrorCode != (int)PredictionErrorCode.Success)
        {
            Log.Warn("Received error: " + ((PredictionErrorCode)response.ErrorCode), "OnLtvRangeError");
            RequestD0Range();
            return;
        }
        Send(new PredictionEvent(response, GetTriggerConfig()));
        _data!.Predictions.Add(response);
        if (_params!.Trigger == TriggerConfig.Pause) UpdateConversionValue();
    }

    void OnReceivedD0Range(LTVPredictionResponse response)
    {
        Send(new D0RangeEvent(response, GetTriggerConfig()));
        _data!.D0Ranges.Add(response);
        if (_params!.Trigger == TriggerConfig.Pause) UpdateConversionValue();
    }

    /// <summary>The consume decision: the latest answer replaces the consumed one only when its value is higher.</summary>
    public void UpdateConversionValue()
    {
        const string tag = nameof(UpdateConversionValue);
        if (!Enabled) return;
        var data = _data!;
        bool firstN = InFirstNSeconds(), firstDay = InFirstDay();
        Log.Debug("InFirstNSeconds: " + (firstN ? "True" : "False"), tag);
        Log.Debug("InFirstDay: " + (firstDay ? "True" : "False"), tag);

        if (firstN)
        {
            var latest = Latest(data.Predictions, r => r.PredictionTimestamp);
            if (latest == null)
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "Latest prediction was null. Predictions: {0}", data.Predictions.Count), tag);
            else
            {
                var previous = data.LatestConsumedConversionValue;
                if (previous == null || latest.ConversionValue > previous.ConversionValue)
                {
                    Log.Debug("Will be applying this prediction because it is greater than the latest prediction or there were no predictions before", tag);
                    Send(new ConversionValueConsumeEvent(Item(latest, ConsumeErrorCode.Success), previous, GetTriggerConfig()));
                    data.LatestConsumedConversionValue = latest;
                }
                else
                {
                    Log.Debug("This conversion value does not apply because latest consumed Prediction was higher", tag);
                    Send(new ConversionValueConsumeEvent(Item(latest, ConsumeErrorCode.NotConsumed), previous, GetTriggerConfig()));
                }
                data.Predictions.Clear();
                data.UsedPredictionInFirstHour = true;
                Save();
            }
        }

        if (data.UsedPredictionInFirstHour || !firstDay) return;

        Log.Debug("Prediction was not consumed. Using D0 revenue", tag);
        var range = Latest(data.D0Ranges, r => r.ProcessedTimestamp);
        if (range == null)
        {
            Log.Debug("No D0 conversion value found. Nothing else to do.", tag);
            return;
        }
        var consumed = data.LatestConsumedConversionValue;
        if (consumed == null || consumed.ConversionValue < range.ConversionValue)
        {
            Send(new ConversionValueConsumeEvent(Item(range, ConsumeErrorCode.Success), consumed, GetTriggerConfig()));
            data.Predictions.Clear();
            data.D0Ranges.Clear();
            data.LatestConsumedConversionValue = range;
            Save();
        }
        else Log.Debug("This conversion value does not apply because latest consumed D0 Conversion Value was higher", tag);
    }

    static ConversionValueAcknowledgeItem Item(LTVPredictionResponse response, ConsumeErrorCode result)
    {
        string timestamp = result == ConsumeErrorCode.Success ? WallClock.UnixMs.ToString(CultureInfo.InvariantCulture) : "0";
        return ConversionValueAcknowledgeItem.From(response, result, timestamp, DeviceDataUtil.BundleId);
    }

    /// <summary>The entry with the greatest time stamp read as a number; one that is no number counts as the oldest.</summary>
    static LTVPredictionResponse? Latest(List<LTVPredictionResponse> list, Func<LTVPredictionResponse, string?> stamp)
    {
        LTVPredictionResponse? best = null;
        double bestAt = double.NegativeInfinity;
        foreach (var r in list)
        {
            double at = double.TryParse(stamp(r), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NegativeInfinity;
            if (best == null || at > bestAt)
            {
                best = r;
                bestAt = at;
            }
        }
        return best;
    }

    // Lifetime-value events go straight to the transport: they are no facade events and have no mirror.
    static void Send(EventBase e) => ZEVAnalytics.Existing?.AnalyticsServer.Send(e);

    void Save()
    {
        try { PrefsStorage.Instance.SetString(Constants.ConversionValueData, ServiceJson.Write(_data)); }
        catch (Exception e) { Log.Exception(e, "SaveData"); }
    }
}
