using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Run.Goals;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// A splash line for short notices: it slides in from the left, stays, and slides out to the right. A notice that
/// comes while another shows waits its turn, unless it is urgent: then it merges into the shown one, which shrinks
/// above it and stays on screen longer. Timings are in real time, so a paused run keeps its notice.
/// </summary>
public class SplashedText : Component, ISplash
{
    public const float DefaultDelay = 1.75f, SlideDistance = 400f;
    const int SlideFrames = 20;
    const float SlideReach = 15f;

    public UiText? ui_upgrade_splashT;
    public Vector3 ui_upgrade_splash_pos_default;
    public Colour uiUpgradeColorDefault = Colour.White;
    public bool splash_working, splash_finishing;
    public float splash_timer_started, splash_last_delay;

    bool _defaultsTaken;

    static float Now => (float)Clock.RealTime;

    protected override void OnWake()
    {
        ui_upgrade_splashT ??= Get<UiText>();
        SetDefaultValues();
    }

    public virtual void SetDefaultValues()
    {
        if (ui_upgrade_splashT == null) return;
        _defaultsTaken = true;
        uiUpgradeColorDefault = ui_upgrade_splashT.Color;
        ui_upgrade_splashT.Enabled = false;
        ui_upgrade_splash_pos_default = ui_upgrade_splashT.Object.LocalPosition;
    }

    public virtual void Splash(string text)
    {
        Splash(text, DefaultDelay);
        Object.MoveToLast();
    }

    public virtual void Splash(string text, float delay) => Splash(text, delay, false);

    public virtual void Splash(string text, float delay, bool urgent) => StartRoutine(Splash(text, delay, urgent, false, false));

    public virtual IEnumerator Splash(string text, float delay, bool urgent, bool forced_new, bool pauseMenu)
    {
        // A text set after the component woke takes its defaults at the first notice.
        if (!_defaultsTaken) SetDefaultValues();
        var label = ui_upgrade_splashT;
        if (label == null) yield break;
        while ((splash_working || splash_finishing) && !urgent) yield return Wait.Seconds(0.1f);
        if (!splash_working)
        {
            splash_working = true;
            label.Enabled = true;
            label.Text = text;
            label.Color = uiUpgradeColorDefault with { a = 0f };
            var rest = ui_upgrade_splash_pos_default;
            for (int i = 0; i < SlideFrames; i++)
            {
                label.Object.LocalPosition = rest with { X = rest.X + MathX.Lerp(-SlideDistance, 0f, MathF.Sqrt(Math.Min(1f, i / SlideReach))) };
                label.Color = Colour.Lerp(label.Color, uiUpgradeColorDefault, i / (float)SlideFrames);
                yield return Wait.NextFrame;
            }
            label.Color = uiUpgradeColorDefault;
            float working = MathF.Max(delay, splash_last_delay + splash_timer_started - Now);
            splash_timer_started = Now;
            splash_last_delay = working;
            while (Now < splash_timer_started + splash_last_delay) yield return Wait.NextFrame;
            splash_finishing = true;
            for (int i = 0; i < SlideFrames; i++)
            {
                float f = Math.Min(1f, i / SlideReach);
                label.Object.LocalPosition = rest with { X = rest.X + MathX.Lerp(0f, SlideDistance, f * f) };
                label.Color = Colour.Lerp(uiUpgradeColorDefault, uiUpgradeColorDefault with { a = 0f }, i / (float)SlideFrames);
                yield return Wait.NextFrame;
            }
            label.Color = uiUpgradeColorDefault with { a = 0f };
            label.Enabled = false;
            splash_working = splash_finishing = false;
            yield break;
        }

        // Urgent, over a shown notice: the shown one stays longer and shrinks above the new one.
        float started = splash_timer_started;
        splash_timer_started = MathF.Max(MathF.Max(started + splash_last_delay, started + delay), Now + delay);
        splash_last_delay = MathF.Max(splash_last_delay, delay);
        string previous = label.Text;
        float spacing = 0.1f;
        int oldSize = 80, newSize = 20;
        while (newSize < 80 && Now < splash_timer_started + splash_last_delay)
        {
            oldSize -= 4;
            newSize += 10;
            spacing = MathX.Lerp(spacing, 0.9f, 15f * Clock.FixedStep);
            label.LineSpacing = spacing;
            label.Text = "<size=" + oldSize.ToString(CultureInfo.InvariantCulture) + ">" + previous + "</size>\n<size="
                + newSize.ToString(CultureInfo.InvariantCulture) + ">" + text + "</size>";
            yield return Wait.NextFrame;
        }
    }
}
