namespace TwoLane.Game.Data.Wallet;

/// <summary>The wallet's currencies: money, which the game pays and spends, and gems.</summary>
public enum Currency
{
    Regular = 0,
    Gold = 1,
}
