using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// Shakes its own object in time with the engine while the player's car accelerates under control: a random
/// nudge each frame, smaller the louder the engine's spectrum is over its lowest band and scaled by the engine
/// pitch, decaying by a tenth a frame. On the level camera the follow step eases from wherever the shake left it,
/// so the picture trembles sideways and up and down.
/// </summary>
public sealed class CameraShaker : Component
{
    public AudioSpectrum? _audioSpectrum;

    public Vector3 offset;
    public float _shakeMaximalMagnitude = 0.105f;
    public float _volumeLevelMultiplayer = 10f;

    CarControl? _carControl;
    CarSound? _carSound;

    protected override void OnFirstRun()
    {
        var car = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer;
        _carControl = car?.Get<CarControl>();
        _carSound = car?.GetInChildren<CarSound>();
        if (_carControl == null) Log.Warning("CameraShaker: no player car to shake with");
    }

    protected override void OnFrame()
    {
        if (_carControl == null || !_carControl.accelerate || !Game.control_allowed) return;
        offset += Rng.OnSphere() * Magnitude() * (_carSound?.GetEnginePitch() ?? 1f);
        offset *= 0.9f;
        Object.Position = Vector3.Lerp(Object.Position, Object.Position + offset * 3f, Clock.Delta * 10f);
    }

    /// <summary>The nudge for the engine's spectrum as it stands: at most the maximal magnitude, never below 0.</summary>
    public float Magnitude()
    {
        float volume = _audioSpectrum?.GetVolume() ?? 0f, extraLow = _audioSpectrum?.GetExtraLowVolume() ?? 0f;
        return MathX.ClampUnit(_shakeMaximalMagnitude - (_volumeLevelMultiplayer * volume * 10f - extraLow));
    }
}
