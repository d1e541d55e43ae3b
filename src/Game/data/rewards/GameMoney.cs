using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Rewards;

/// <summary>
/// The older in-run money counter with its own balance in the preference "money_current". The shown value counts
/// up towards the balance at the balance's rate per second and drops at once to a lower balance.
/// </summary>
public class GameMoney : Component
{
    public const string MoneyKey = "money_current";

    public static int money_current;

    /// <summary>While set, the shown value stops counting.</summary>
    public static bool ui_money_freeze_update;

    static GameMoney() => Statics.Register(() =>
    {
        money_current = 0;
        ui_money_freeze_update = false;
    });

    public int money_current_UI;

    /// <summary>The object of the counter's text, set by the scene.</summary>
    public SceneObject? ui_money_current;

    protected override void OnFirstRun()
    {
        money_current = (int)Prefs.ReadFloat(MoneyKey);
        money_current_UI = money_current;
        ui_money_freeze_update = false;
    }

    protected override void OnFrame()
    {
        if (ui_money_freeze_update) return;
        money_current_UI = (int)MathF.Min(money_current_UI + Clock.Delta * money_current, money_current);
    }

    public virtual void Deposit(int amount)
    {
        money_current += amount;
        SaveMoney();
    }

    /// <summary>Spends when the balance is strictly above the price; a price equal to the balance is refused.</summary>
    public virtual bool Purchase(int price)
    {
        if (price >= money_current) return false;
        money_current -= price;
        SaveMoney();
        return true;
    }

    public virtual void SaveMoney() => Prefs.WriteFloat(MoneyKey, money_current);
}
