using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// An amount of currency shown as text that counts toward each new value in visible steps (500, 100, 50, 10, 5,
/// then 1 as the gap closes), with the coin loop playing while it moves. A count always ends by writing its
/// exact target; the number just before the target is never shown. The waits are in real time, so a count runs
/// on while the game is slowed or stopped.
/// </summary>
public class CurrencyRenderer : Component, ICurrencyDisplay
{
    public Sprite? _currencyIcon;
    public UiImage? _currencyImage;
    public UiText? _currencyText;

    /// <summary>A shadow or highlight copy that mirrors <see cref="_currencyText"/>.</summary>
    public UiText? _currencyText_UP;

    public float curValue;

    ElementBumper? _elementBumper;

    /// <summary>True while a count runs.</summary>
    public bool isActive;

    public ElementBumper? ElementBumper => _elementBumper;

    protected override void OnWake() => _elementBumper = _currencyText?.Object.Get<ElementBumper>();

    /// <summary>Shows <paramref name="amount"/>, counting from <paramref name="oldValue"/>; -1 writes it at once.</summary>
    public void Show(int amount, int oldValue)
    {
        if (Object.ActiveInTree && oldValue != -1) StartRoutine(Animate(oldValue, amount, true));
        else SetText(amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts the shown amount down to 0 (the win window's collect).</summary>
    public void ClearCurrency()
    {
        int shown = int.Parse(_currencyText?.Text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        StartRoutine(Animate(shown, 0, false));
    }

    public virtual void SetText(string value)
    {
        if (_currencyText == null) return;
        _currencyText.Text = value;
        if (_currencyText_UP != null) _currencyText_UP.Text = _currencyText.Text;
    }

    /// <summary>The step a count takes for a remaining gap.</summary>
    public static int StepFor(int gap) => gap > 750 ? 500 : gap > 250 ? 100 : gap > 70 ? 50 : gap > 20 ? 10 : gap >= 6 ? 5 : 1;

    IEnumerator Animate(int start, int target, bool iosOnly)
    {
        isActive = true;
        Log.Info("animate");
        yield return Wait.RealSeconds(0.1f);
        // In the menu the wallet counter plays the coin loop itself.
        if (Find.First<MainMenu>() == null) UISound.Instance?.GetCoinLoop(true, iosOnly);
        int current = start;
        while (true)
        {
            int step = StepFor(Math.Abs(target - current));
            current = current < target ? Math.Min(current + step, target) : Math.Max(current - step, target);
            if (Math.Abs(target - current) <= 1) break;
            SetText(current.ToString(CultureInfo.InvariantCulture));
            yield return Wait.RealSeconds(0.02f);
        }
        UISound.Instance?.GetCoinLoop(false, iosOnly);
        yield return null;
        SetText(target.ToString(CultureInfo.InvariantCulture));
        isActive = false;
    }
}
