using TwoLane.Game.Data.Remote;

namespace TwoLane.Game.Services.Adapters;

/// <summary>The first install's ad-free period: free until the played time reaches the remote "minutes_without_ads".</summary>
public sealed class AdsFreeTimer : AdsFreePolicy
{
    float _timePlayed;

    public static float FreeMinutes => RemoteParameters.MinutesWithoutAds;

    public static float FreeSeconds => FreeMinutes * 60f;

    public override bool AdsFree => _timePlayed < FreeSeconds;

    public override void AddTime(float seconds) => _timePlayed += seconds;
}
