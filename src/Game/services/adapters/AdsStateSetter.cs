using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// A mute token for the time an ad shows: while one is active (and the remote "game_silent_on_ads" is on) the
/// sound silencer's ad flag is up. The flag is global, so releasing any token lowers it.
/// </summary>
public sealed class AdsStateSetter
{
    static readonly List<AdsStateSetter> Active = new();

    static AdsStateSetter() => Statics.Register(Active.Clear);

    bool _activated;

    /// <summary>The tokens active now.</summary>
    public static IReadOnlyList<AdsStateSetter> Setters => Active;

    public void Activate()
    {
        if (!RemoteParameters.SilentAds) return;
        Log.Info("Sound: Mute " + WallClock.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Active.Add(this);
        _activated = true;
        SoundSilencer.AdsShowing = true;
    }

    public void Deactivate()
    {
        if (!_activated) return;
        _activated = false;
        Log.Info("Sound: Unmute " + WallClock.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SoundSilencer.AdsShowing = false;
        Active.Remove(this);
    }

    /// <summary>Releases every active token: a run starting or continuing never stays muted by an ad.</summary>
    public static void ClearSetters()
    {
        foreach (var setter in Active.ToArray()) setter.Deactivate();
        Active.Clear();
    }
}
