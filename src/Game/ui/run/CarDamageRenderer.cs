using System.Collections;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The HUD's damage indicator: one element for the engine and one per wheel, coloured by damage stage. Each
/// change slides the indicator in; it slides out again once <see cref="_showTime"/> seconds pass without one,
/// unless some part has reached <see cref="_alwaysShowDamageStage"/> since the last repair. A repair that leaves
/// the part damaged blinks it three times in the last colour of <see cref="_damageColors"/>, which is never a
/// stage colour.
/// </summary>
public class CarDamageRenderer : Component
{
    /// <summary>Where the indicator slides to when it hides.</summary>
    public const float HiddenX = 800f;
    const float BlinkSeconds = 0.05f;

    public UiImage? _engine, _FL_wheel, _FR_wheel, _RL_wheel, _RR_wheel;
    /// <summary>Stage colours (stages 0 and 1 share the first), then the repair blink colour last.</summary>
    public Colour[] _damageColors = { Colour.White, new(1f, 0.8f, 0.1f), new(1f, 0.45f, 0.1f), new(0.9f, 0.1f, 0.1f), new(0.3f, 0.9f, 0.4f) };
    public UIPositionLerp? _positionLerp;
    public float _showTime = 3.5f;
    public float _lastShowTime;
    public int _alwaysShowDamageStage = 3;
    public int _currentMaxDamageStage;

    readonly Dictionary<UiImage, Routine> _blinks = new();

    public void DamageEngine(int damageStage, int repairPoints) => Damage(_engine, damageStage, repairPoints);

    public void DamageWheel(WheelPosition wheelPosition, int damageStage, int repairPoints) =>
        Damage(GetWheel(wheelPosition), damageStage, repairPoints);

    public UiImage? GetWheel(WheelPosition position) => position switch
    {
        WheelPosition.FrontLeft => _FL_wheel,
        WheelPosition.FrontRight => _FR_wheel,
        WheelPosition.RearLeft => _RL_wheel,
        WheelPosition.RearRight => _RR_wheel,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "not a wheel position"),
    };

    public void Damage(UiImage? element, int stage, int repairPoints)
    {
        _lastShowTime = Clock.Time;
        _positionLerp?.ResetTargetPosition();
        if (element != null)
        {
            if (_blinks.Remove(element, out var blink)) StopRoutine(blink);
            var colour = StageColour(stage);
            if (stage <= 0 || repairPoints <= 0) element.Color = colour;
            else
            {
                // A repair that leaves the part damaged: the highest-stage count starts again from this part.
                _currentMaxDamageStage = 0;
                _blinks[element] = StartRoutine(Blinking(element, colour));
            }
        }
        else if (stage > 0 && repairPoints > 0) _currentMaxDamageStage = 0;
        _currentMaxDamageStage = Math.Max(stage, _currentMaxDamageStage);
    }

    Colour StageColour(int stage)
    {
        if (_damageColors.Length == 0) return Colour.White;
        return _damageColors[Math.Max(0, Math.Min(Math.Max(0, stage - 1), _damageColors.Length - 2))];
    }

    IEnumerator Blinking(UiImage element, Colour final)
    {
        var kept = element.Color;
        var blink = _damageColors.Length > 0 ? _damageColors[^1] : kept;
        for (int i = 0; i < 3; i++)
        {
            element.Color = blink;
            yield return Wait.Seconds(BlinkSeconds);
            element.Color = kept;
            yield return Wait.Seconds(BlinkSeconds);
        }
        element.Color = final;
    }

    protected override void OnFrame()
    {
        if (Clock.Time - _lastShowTime > _showTime && _currentMaxDamageStage < _alwaysShowDamageStage)
            _positionLerp?.TargetPositionX(HiddenX);
    }
}
