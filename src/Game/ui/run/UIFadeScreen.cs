using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// A full-screen plate over the interface canvas. Every scene starts behind the opaque plate and fades it away;
/// menus and windows below this object fade the screen to opaque before they leave ("FadeIn"), fade it away
/// ("FadeOut"), or keep it a moment and then fade it away ("FadeOutDelayed"), by messages sent up their parents.
/// </summary>
public class UIFadeScreen : Component
{
    /// <summary>How fast a scene uncovers at its start: slower in the levels than in the launch scene.</summary>
    public const float LevelStartSpeed = 0.015f, LaunchStartSpeed = 0.05f;

    /// <summary>The plate to create: a full-screen image with a canvas group.</summary>
    public SceneObject? fade_in_plate_template;
    public SceneObject? fade_in_plate;
    public UiGroup? fade_in_plate_I;
    public UiImage? fade_in_plate_Img;
    public bool fade_in_active;
    public bool InGame;
    /// <summary>A splash text kept above the plate while it fades.</summary>
    public SceneObject? SplashedText;

    protected override void OnFirstRun() => GetShortcuts();

    protected virtual void GetShortcuts()
    {
        SpawnFadeinPlate();
        float speed;
        if (SceneList.Active.Index == 0)
        {
            var plateRect = fade_in_plate?.Get<UiRect>();
            var ownRect = Get<UiRect>();
            if (plateRect != null && ownRect != null)
            {
                plateRect.AnchorLow = plateRect.AnchorHigh = new Vector2(0.5f);
                plateRect.SizeOffset = ownRect.Size;
            }
            speed = LaunchStartSpeed;
            InGame = false;
        }
        else
        {
            speed = LevelStartSpeed;
            InGame = true;
        }
        StartRoutine(FadeOut(speed));
    }

    // Declared before the argument-less overload: a "FadeOut" message carrying a speed must reach this one.
    /// <summary>Fades the plate from opaque to clear, speeding up as it goes.</summary>
    public virtual IEnumerator FadeOut(float fade_speed)
    {
        if (fade_in_plate == null) SpawnFadeinPlate();
        if (fade_in_plate == null) yield break;
        fade_in_plate.Active = true;
        fade_in_active = true;
        SetAlpha(1f);
        float checkTime = 0f;
        int reRaises = 2;
        while (true)
        {
            if (Alpha <= 0.05f)
            {
                fade_in_plate.Active = false;
                fade_in_active = false;
                yield break;
            }
            // The first passes put the plate over whatever the scene added meanwhile, the splash text still above it.
            checkTime += Clock.FixedStep;
            if (checkTime > 0.001f && reRaises > 0)
            {
                checkTime = 0f;
                reRaises--;
                fade_in_plate.MoveToLast();
                SplashedText?.MoveToLast();
            }
            if (fade_speed < 1f) fade_speed += 0.5f * Clock.FixedStep;
            if (fade_speed < 0.15f) yield return Wait.NextFrame;
            SetAlpha(Alpha - Clock.FixedStep * fade_speed);
            yield return Wait.NextFrame;
        }
    }

    public virtual void FadeOut() => StartRoutine(FadeOut(0.1f));

    /// <summary>Fades the plate in to opaque over 1 / <paramref name="fade_speed"/> seconds of game time; it then stays shown.</summary>
    public virtual IEnumerator FadeIn(float fade_speed)
    {
        if (fade_in_plate != null) fade_in_plate.MoveToLast();
        else SpawnFadeinPlate();
        if (fade_in_plate == null) yield break;
        fade_in_plate.Active = true;
        fade_in_active = true;
        SetAlpha(0f);
        Log.Info("Call");
        float duration = 1f / fade_speed;
        float end = Clock.Time + duration;
        while (Clock.Time < end)
        {
            SetAlpha(Alpha + MathX.Lerp(0f, 1f, 1f - (end - Clock.Time) / duration));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Keeps the plate shown for <paramref name="fade_delay"/> seconds of game time, then fades it away.</summary>
    public virtual void FadeOutDelayed(float fade_delay) => StartRoutine(_FadeOutDelayed(fade_delay));

    protected virtual IEnumerator _FadeOutDelayed(float fade_delay)
    {
        if (fade_in_plate == null) SpawnFadeinPlate();
        if (fade_in_plate == null) yield break;
        fade_in_plate.Active = true;
        fade_in_active = true;
        yield return Wait.Seconds(fade_delay);
        FadeOut();
    }

    protected virtual void SpawnFadeinPlate()
    {
        if (fade_in_plate_template == null)
        {
            Log.Error($"{Object.Path}: no fade plate template");
            return;
        }
        fade_in_plate = Instances.Copy(fade_in_plate_template, Object.Position, Object.Rotation, Object);
        fade_in_plate.LocalPosition = Vector3.Zero;
        fade_in_plate.LocalScale = Vector3.One;
        fade_in_plate_I = fade_in_plate.Get<UiGroup>();
        fade_in_plate_Img = fade_in_plate.Get<UiImage>();
    }

    float Alpha => fade_in_plate_I?.Alpha ?? 0f;

    void SetAlpha(float alpha)
    {
        if (fade_in_plate_I != null) fade_in_plate_I.Alpha = alpha;
    }
}
