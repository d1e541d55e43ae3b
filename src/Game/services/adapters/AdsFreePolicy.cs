using TwoLane.Platform.Loop;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// Whether ads are waived for now. A first install gets an ad-free period (<see cref="EnableFreeTime"/>, from the
/// launch loader) counted in played time; otherwise, and on every later start, ads are never waived.
/// </summary>
public abstract class AdsFreePolicy
{
    static AdsFreePolicy? _instance;

    static AdsFreePolicy() => Statics.Register(() => _instance = null);

    public static AdsFreePolicy Instance => _instance ??= new NullableAdsFree();

    /// <summary>Starts the ad-free period from zero played time.</summary>
    public static void EnableFreeTime() => _instance = new AdsFreeTimer();

    public abstract bool AdsFree { get; }

    public abstract void AddTime(float seconds);
}
