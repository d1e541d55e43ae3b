using System.Collections;
using TwoLane.Game.Cars;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Run.Goals;

/// <summary>
/// One speed-limit challenge ("speed break") on the speed panel: keep the car above the limit for the hold time,
/// the required number of times. A check every 0.05 s of game time advances the hold timer while the car is
/// faster than the limit; a hold counts once the timer passes the hold time, and dropping below the limit after
/// 0.75 s or more of a hold shows a failure. The speed missions and the endless run's speed goals both run it.
/// </summary>
public sealed class SpeedBreak
{
    public const float Step = 0.05f;
    /// <summary>Holds shorter than this neither show their progress nor count as a failure when they end.</summary>
    public const float ShowAfter = 0.75f;

    public float speed_limit;
    public float hold_time;
    public int repeat_count;
    public int reward;

    public float speed_limit_timer;
    public int speed_successful_holds;
    public bool speed_limit_result_showing;

    public UiText? SpeedText, LimitText, IconText;
    public UiImage? Icon;
    public Bar? Progress;
    public SceneObject? ProgressObject;
    public Colour ColorDefault, ColorActive, ColorSuccess, ColorFailure;

    public SpeedBreak(float speedLimit, float holdTime, int repeatCount, int rewardAmount)
    {
        speed_limit = speedLimit;
        hold_time = holdTime;
        repeat_count = repeatCount;
        reward = rewardAmount;
    }

    /// <summary>The car's speed in display units.</summary>
    public static float DisplaySpeed(CarControl? car) => (car?.speed ?? 0f) * Game.SPEED_UNIT;

    public bool IsFaster(CarControl? car) => speed_limit < DisplaySpeed(car);

    string HoldsText => "   " + speed_successful_holds + "<size=25>/" + repeat_count + "</size>";

    public void Idle()
    {
        if (speed_limit_result_showing) return;
        speed_limit_timer = 0f;
        ShowProgress(false);
        Paint(SpeedText, ColorDefault);
        Paint(Icon, ColorDefault);
        Paint(LimitText, ColorDefault);
        Paint(IconText, ColorDefault);
        SetText(IconText, Fmt.Format(speed_limit, "0"));
        SetText(LimitText, "HOLD " + Fmt.Num(hold_time) + "<size=25>s</size>" + HoldsText);
    }

    /// <summary>One check above the limit; true when this check completed a hold.</summary>
    public bool Hold()
    {
        speed_limit_timer += Step;
        if (speed_limit_result_showing) return false;
        Paint(SpeedText, ColorActive);
        if (speed_limit_timer < ShowAfter) return false;
        ShowProgress(true);
        Paint(LimitText, ColorActive);
        SetText(IconText, Fmt.Format(speed_limit, "0"));
        SetText(LimitText, Fmt.Format(hold_time - speed_limit_timer, "0.0") + "<size=25>s</size>" + HoldsText);
        Progress?.Display(1f - (hold_time - speed_limit_timer) / hold_time);
        if (speed_limit_timer <= hold_time) return false;
        speed_limit_timer = 0f;
        return true;
    }

    /// <summary>A counted hold: the "SUCCESS" line blinks for a second; <paramref name="completed"/> runs when the last hold is in.</summary>
    public IEnumerator Success(Action completed)
    {
        speed_limit_result_showing = true;
        speed_successful_holds += 1;
        SetText(LimitText, "SUCCESS" + HoldsText);
        Paint(SpeedText, ColorDefault);
        Paint(LimitText, ColorSuccess);
        float end = Clock.Time + 1f;
        while (Clock.Time < end)
        {
            float alpha = MathF.Floor(MathF.Sin(Clock.Time * 30f) + 1f);
            if (LimitText != null) LimitText.Color = LimitText.Color with { a = alpha };
            if (IconText != null) IconText.Color = IconText.Color with { a = alpha };
            yield return Wait.NextFrame;
        }
        Paint(Icon, ColorDefault);
        Paint(LimitText, ColorDefault);
        Paint(IconText, ColorDefault);
        speed_limit_result_showing = false;
        if (speed_successful_holds == repeat_count) completed();
    }

    /// <summary>The car dropped below the limit: after a hold of 0.75 s or more the sign flashes the failure colour.</summary>
    public IEnumerator Failed()
    {
        if (speed_limit_timer < ShowAfter) yield break;
        speed_limit_timer = 0f;
        if (speed_limit_result_showing) yield break;
        speed_limit_result_showing = true;
        Paint(SpeedText, ColorDefault);
        Paint(Icon, ColorDefault);
        Paint(LimitText, ColorDefault);
        Paint(IconText, ColorFailure);
        yield return Wait.Seconds(0.33f);
        speed_limit_result_showing = false;
        Paint(IconText, ColorDefault);
        ShowProgress(false);
    }

    /// <summary>The reward line, then after 3 s the final "COMPLETE".</summary>
    public IEnumerator Complete()
    {
        SetText(LimitText, "COMPLETION REWARD: <color=#FFFFFF>" + reward + "</color>");
        Paint(LimitText, ColorDefault);
        yield return Wait.Seconds(3f);
        Paint(SpeedText, ColorDefault);
        Paint(Icon, ColorDefault);
        Paint(IconText, ColorDefault);
        SetText(LimitText, "COMPLETE");
        Paint(LimitText, ColorDefault);
        ShowProgress(false);
    }

    void ShowProgress(bool shown)
    {
        if (ProgressObject != null) ProgressObject.Active = shown;
    }

    static void Paint(UiGraphic? graphic, Colour colour)
    {
        if (graphic != null) graphic.Color = colour;
    }

    static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
