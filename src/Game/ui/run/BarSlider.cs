using System.Collections;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The health bar: the value is shown in 14 steps (0/13 to 13/13, halves to even), and on the bar named "HpBar"
/// a change eases the child images "Hp" and "HpDmg" to it, one physics step at a time on real time, colouring
/// "Hp" by how much is left. A call while an easing runs only moves the value it runs to.
/// </summary>
public class BarSlider : Bar
{
    public const string HealthBarName = "HpBar";

    public string NameOfBar = "";

    /// <summary>Colours of "Hp": [0] above 0.6, [1] from 0.3 to 0.6, [2] below 0.3.</summary>
    public Colour[] colors = { new(0.2f, 0.85f, 0.3f), new(1f, 0.8f, 0.1f), new(0.95f, 0.2f, 0.15f) };

    public float NewValue;
    public bool curatinaStarted;

    public override void Display(float value)
    {
        NewValue = MathX.Round(13f * value) / 13f;
        if (!curatinaStarted && NameOfBar == HealthBarName && Object.ActiveInTree) StartRoutine(HpBarAnim());
        Log.Info("curretn health:" + Fmt.Num(value));
    }

    IEnumerator HpBarAnim()
    {
        if (NewValue != 1f) Object.Get<ClipPlayer>()?.Play("HpBar_Dmg");
        curatinaStarted = true;
        var hp = Object.Child("Hp")?.Get<UiImage>();
        var hpDmg = Object.Child("HpDmg")?.Get<UiImage>();
        if (hp == null)
        {
            curatinaStarted = false;
            yield break;
        }
        bool settle = false;
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (settle)
            {
                hp.Fill = NewValue;
                if (hpDmg != null) hpDmg.Fill = hp.Fill;
                curatinaStarted = false;
                yield break;
            }
            hp.Fill = MathX.Lerp(hp.Fill, NewValue, 3.5f * Clock.RealStepLength);
            if (hpDmg != null) hpDmg.Fill = hp.Fill;
            hp.Color = hp.Fill < 0.3f ? colors[2] : hp.Fill <= 0.6f ? colors[1] : colors[0];
            settle = MathF.Abs(hp.Fill - NewValue) <= 0.025f;
        }
    }
}
