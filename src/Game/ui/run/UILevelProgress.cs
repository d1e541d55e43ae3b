using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The results menu's distance bar: a filler over a background that stands for the level's length (the "ENDPOS"
/// object's z when the scene has one), the distance in slot 1 and the best distance in slot 2. The bar runs up
/// to the run's distance with an eased count.
/// </summary>
public class UILevelProgress : Component, IResultsDistanceBar
{
    public const string EndPositionName = "ENDPOS";

    public SceneObject? progress_value, progress_value2;
    public UiRect? progress_filler, background;
    public bool progress_bar_active;
    public float MaxLevelDist = 31200f;
    public float progress_current;
    public string value_current = "";
    public float max_size;

    UiText? _slot1, _slot2;

    protected override void OnFirstRun()
    {
        if (Find.Object(EndPositionName) is { } end) MaxLevelDist = end.Position.Z;
        _slot1 = progress_value?.Get<UiText>();
        _slot2 = progress_value2?.Get<UiText>();
        value_current = _slot1?.Text ?? "";
        max_size = (background?.Width ?? 0f) - 6f;
        ProgressBar(0f);
        if (_slot1 != null) _slot1.Text = "<color=#FFCC00> 0 <size=33>m</size></color>";
    }

    /// <summary>The bar width of a distance; a level length of 0 or less fills the bar.</summary>
    public virtual float RemapValueToBar(float value) => MaxLevelDist <= 0f ? max_size : max_size * 100f / MaxLevelDist * value * 0.01f;

    public virtual void ProgressBar(bool state) => progress_bar_active = state;

    public virtual void ProgressBar(float progress)
    {
        progress_bar_active = true;
        if (progress_filler != null) progress_filler.SizeOffset = new Vector2(MathF.Min(progress, max_size), progress_filler.SizeOffset.Y);
    }

    /// <summary>Counts the bar and slot 1 up to <paramref name="progress"/> over <paramref name="lerp_time"/> s of
    /// fixed steps (one a frame); once past <paramref name="value_old"/>, slot 2 shows that best.</summary>
    public virtual IEnumerator ProgressBarLerp(float progress, float lerp_time, float value_old)
    {
        for (int i = 0; i < lerp_time / Clock.FixedStep; i++)
        {
            float p = MathX.SmoothStep(progress_current, progress, MathX.SmoothStep(0f, 1f, i * Clock.FixedStep / lerp_time));
            ProgressBar(RemapValueToBar(p));
            ProgressBarText("<color=#FFCC00> " + p.ToString("0", CultureInfo.InvariantCulture) + " <size=33>m</size></color>", false, 1);
            if (p > value_old)
                ProgressBarText("<size=33>BEST:</size>\n<color=#AA8855>" + value_old.ToString("0", CultureInfo.InvariantCulture)
                    + " <size=33>m</size></color>", false, 2);
            yield return Wait.NextFrame;
            progress_current = p;
        }
    }

    public virtual void ProgressBarText(string text, bool append, int text_slot_index)
    {
        if (_slot1 == null) return;
        var target = text_slot_index == 2 && _slot2 != null ? _slot2 : _slot1;
        target.Text = append ? target.Text + text : text;
    }
}
