using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Listens to the player car's engine: every <see cref="_updateTime"/> seconds it takes the engine source's
/// spectrum (channel 0, Hanning window), and offers the loudness of the whole range and of its low, mid and high
/// bands, each the mean of its bins times 10.
/// </summary>
public class AudioSpectrum : Component
{
    /// <summary>The bins a source's spectrum has (<see cref="SoundSource.ReadSpectrum"/>).</summary>
    public const int Bins = 128;

    public CarSound? _carSound;
    public int sampleDataLength = Bins;
    public float[] _specrtrum = Array.Empty<float>();
    public float _updateTime = 0.1f;

    SoundSource? _audioSource;
    float _lastUpdateTime = 0.1f;

    protected override void OnWake() =>
        _carSound = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer.GetInChildren<CarSound>();

    protected override void OnFirstRun()
    {
        if (sampleDataLength != Bins)
        {
            Log.Warning($"The spectrum has {Bins} bins, not {sampleDataLength}: '{Object.Path}' uses {Bins}");
            sampleDataLength = Bins;
        }
        _audioSource = _carSound?.EngineSource;
        _specrtrum = new float[sampleDataLength];
    }

    protected override void OnFrame()
    {
        if (Clock.Time - _lastUpdateTime <= _updateTime) return;
        _audioSource?.ReadSpectrum(_specrtrum);
        _lastUpdateTime = Clock.Time;
    }

    public float GetVolume() => Mean(0, sampleDataLength, sampleDataLength);

    public float GetExtraLowVolume() => Mean(0, sampleDataLength / 10, sampleDataLength / 10);

    public float GetLowVolume() => Mean(0, sampleDataLength / 3, sampleDataLength / 3);

    public float GetMidVolume() => Mean(sampleDataLength / 3, 2 * (sampleDataLength / 3), sampleDataLength / 3);

    /// <summary>The bins above the mid band; like the other bands it is divided by a third of the bins.</summary>
    public float GetHightVolume() => Mean(2 * (sampleDataLength / 3), sampleDataLength, sampleDataLength / 3);

    float Mean(int from, int to, int divisor)
    {
        float sum = 0f;
        for (int i = from; i < to && i < _specrtrum.Length; i++) sum += _specrtrum[i];
        return divisor > 0 ? sum / divisor * 10f : 0f;
    }
}
