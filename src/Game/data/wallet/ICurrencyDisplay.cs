namespace TwoLane.Game.Data.Wallet;

/// <summary>A currency amount on screen that can count up from an old value (the menus' currency counters).</summary>
public interface ICurrencyDisplay
{
    /// <summary>Shows <paramref name="amount"/>, counting from <paramref name="oldValue"/> unless that is -1.</summary>
    void Show(int amount, int oldValue);
}
