namespace TwoLane.Game.Services.Adapters;

/// <summary>One request for a rewarded ad: <see cref="Show"/> it, and the reward action runs when it was watched out.</summary>
public abstract class RewardedAdServing
{
    /// <summary>Raised before the reward after a watched ad; never after a refused or closed one.</summary>
    public event Action? EndServing;

    public Action SucsessShowed { get; }

    protected RewardedAdServing(Action sucsessShowed)
        => SucsessShowed = sucsessShowed ?? throw new ArgumentNullException(nameof(sucsessShowed));

    public abstract void Show();

    protected void OnEndServing() => EndServing?.Invoke();
}
