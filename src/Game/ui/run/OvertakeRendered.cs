using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The overtake pop-up: the reward of each overtake times the combo multiplier, the "连续" caption while a combo
/// runs, and a bar emptying over the time left to chain the next overtake. A hit while the bar runs breaks the
/// combo's pop-up with a haptic bump; when the time runs out the pop-up hides. Nothing shows on a police chase.
/// </summary>
public class OvertakeRendered : Component
{
    public const string GetCoinsState = "OverTake_getCoins", AddCoinsState = "OverTake_addCoins",
        BrakeState = "OverTake_Brake", HideState = "OverTake_hide";
    public static readonly Vector3 ComboLine = new(0f, -690f, 0f), PlainLine = new(0f, -590f, 0f);

    public UiText? bonusTXT;
    public SceneObject? currencyTXT;
    public UiText? regularTxt, regularTxt_Up;
    public UiImage? overtakeFiller;
    public float overtakeTimer;

    Routine? _countdown;

    /// <summary>What the pop-up last played: a first overtake, one more in the chain, a break or the hide.</summary>
    public string? State { get; private set; }

    static SceneObject? PlayerCar => Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer;

    public void Show(int amount)
    {
        if (GameShortRuns.police_chase_enabled) return;
        overtakeTimer = OvertakeCounter.OvertakeTimer;
        Object.Active = true;
        State = GetCoinsState;
        int m = PlayerCar?.Get<OvertakeCounter>()?._bonusMult ?? 1;
        if (bonusTXT != null)
        {
            bonusTXT.Object.Active = m > 1;
            if (m > 1) bonusTXT.Text = "连续 " + m.ToString(CultureInfo.InvariantCulture);
        }
        if (currencyTXT?.Get<UiRect>() is { } line) line.LocalPosition = m > 1 ? ComboLine : PlainLine;
        string reward = "+ " + (amount * m).ToString(CultureInfo.InvariantCulture);
        if (regularTxt != null) regularTxt.Text = reward;
        if (regularTxt_Up != null) regularTxt_Up.Text = reward;
        if (overtakeFiller != null) overtakeFiller.Fill = 1f;
        if (_countdown == null) _countdown = StartRoutine(Animate());
        else State = AddCoinsState;
    }

    IEnumerator Animate()
    {
        var health = PlayerCar?.Get<Health>();
        float startHealth = health?.Value ?? 0f;
        float total = overtakeTimer;
        while (overtakeTimer > 0f)
        {
            overtakeTimer -= Clock.FixedStep;
            if (overtakeFiller != null) overtakeFiller.Fill = total > 0f ? Math.Clamp(overtakeTimer / total, 0f, 1f) : 0f;
            if (health.IsAlive() && health!.Value != startHealth)
            {
                if (TwoLane.Platform.Loop.PlatformInfo.IsAndroid) Vibration.SoftImpact(false);
                else Vibration.HeavyImpact(true);
                State = BrakeState;
                break;
            }
            yield return Wait.PhysicsStep;
        }
        if (State != BrakeState) State = HideState;
        _countdown = null;
        // The pop-up's own fade: it leaves the screen once the chain is over.
        for (float t = 0f; t < 0.35f && _countdown == null; t += Clock.Delta)
        {
            if (Get<UiGroup>() is { } g) g.Alpha = 1f - t / 0.35f;
            yield return Wait.NextFrame;
        }
        if (_countdown == null) Object.Active = false;
        if (Get<UiGroup>() is { } group) group.Alpha = 1f;
    }
}
