using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The interface sound player: one clip per interface event, played on the first idle source of a small pool,
/// with the matching haptics. It lives for the whole session (the first object to wake is kept across scene
/// loads, later copies remove themselves). Clips play only while "sound_enabled" reads 1, a missing key counting
/// as 0; haptics do not depend on it. A full pool drops the sound. The last source of the pool carries the coin
/// loop that currency counters play while they count.
/// </summary>
public class UISound : Component
{
    public const string SoundKey = "sound_enabled";

    static UISound? _instance;

    static UISound() => Statics.Register(() => _instance = null);

    public static UISound? Instance => _instance.IsAlive() ? _instance : null;

    public List<SoundSource> _source = new();

    public Sound? _click, _clickDisabled, _swipe, _pointAppeared, _pointSumAppeared, _purchased, _refuelled,
        _toGame, _whoosh, _wrong;

    /// <summary>Entries 0 to 2 are coin pick-ups, entry 3 the coin loop.</summary>
    public List<Sound?> _coinsGet = new();

    /// <summary>Firework clips.</summary>
    public List<Sound?> _salut = new();

    public TextFile? _pointAppearedHaptic, _purchasedHaptic, _toGameHaptic, _whooshHaptic;

    Routine? _coinLoopPulses;

    protected override void OnWake()
    {
        if (Instance != null)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        KeepAcrossLoads(Object);
    }

    static bool SoundOn => Prefs.ReadInt(SoundKey) == 1;

    public void Click()
    {
        Vibration.Selection(true);
        Play(_click, 1.1f);
    }

    public void ClickDisabled() => Play(_clickDisabled, 1.2f);

    public void Swipe() => Play(_swipe, 1f);

    public void PointAppeared()
    {
        Vibration.AdvancedHapticPattern(_pointAppearedHaptic, false);
        Log.Info("_pointAppeared");
        Play(_pointAppeared, 1f);
    }

    public void PointSumAppeared() => Play(_pointSumAppeared, 1.1f);

    public void Purchased()
    {
        Vibration.AdvancedHapticPattern(_purchasedHaptic, false);
        Play(_purchased, 1f);
    }

    public void Refuelled() => Play(_refuelled, 1.2f);

    public void ToGame()
    {
        Vibration.AdvancedHapticPattern(_toGameHaptic, false);
        Play(_toGame, 0.9f);
    }

    public void Whoosh() => Play(_whoosh, 0.9f);

    public void Wrong()
    {
        Log.Info("woosh");
        Vibration.AdvancedHapticPattern(_whooshHaptic, false);
        Play(_wrong, 0.25f);
    }

    public void salut(int Index, float volume) => Play(Entry(_salut, Index), volume);

    /// <summary>A coin picked up in a run: haptics that grow with the multiplier, and a louder clip.</summary>
    public void GetCoin(float volumeMult)
    {
        float m = volumeMult;
        Vibration.TransientHaptic(MathF.Pow(0.25f * m, 0.75f), 0f, true);
        if (m > 4f) Vibration.TransientHaptic(0.25f * m - 1f, 0.25f * m, true);
        if (m > 8f) Vibration.Failure(true);
        Play(Entry(_coinsGet, Rng.IntInclusive(0, 2)), ((m - 1f) * 0.25f + 1f) * 0.5f);
    }

    public void FastCoin(int Index)
    {
        if (!SoundOn) return;
        var source = IdleSource();
        if (source == null) return;
        source.Sound = Entry(_coinsGet, Index);
        source.Volume = 1f + 0.025f * Rng.IntInclusive(0, 10);
        source.Pitch = 1f;
        source.Play();
    }

    /// <summary>Starts (or stops) the coin loop on the pool's last source, with a short train of haptic pulses.</summary>
    public void GetCoinLoop(bool Play, bool iosOnly)
    {
        if (!SoundOn || _source.Count == 0) return;
        var source = _source[^1];
        if (Play)
        {
            source.Loop = true;
            source.Sound = Entry(_coinsGet, 3);
            source.Volume = 1f;
            source.Play();
            StopCoinLoopVibrate();
            _coinLoopPulses = StartRoutine(Vibration.VibrationPulses(0.5f, 10, 0.05f, false, iosOnly));
        }
        else
        {
            source.Loop = false;
            source.Stop();
            Vibration.StopContinuousHaptic(false);
            StopCoinLoopVibrate();
        }
    }

    void StopCoinLoopVibrate()
    {
        if (_coinLoopPulses != null) StopRoutine(_coinLoopPulses);
        _coinLoopPulses = null;
    }

    void Play(Sound? clip, float volume)
    {
        if (!SoundOn) return;
        var source = IdleSource();
        if (source == null) return;
        source.Sound = clip;
        source.Volume = volume;
        source.Play();
    }

    SoundSource? IdleSource()
    {
        foreach (var s in _source)
            if (s.IsAlive() && !s.Playing) return s;
        return null;
    }

    static Sound? Entry(List<Sound?> clips, int index) => index >= 0 && index < clips.Count ? clips[index] : null;
}
