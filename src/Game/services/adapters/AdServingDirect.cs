namespace TwoLane.Game.Services.Adapters;

/// <summary>A reward without an ad: <see cref="Show"/> pays at once.</summary>
public sealed class AdServingDirect : RewardedAdServing
{
    public AdServingDirect(Action sucsessShowed) : base(sucsessShowed) { }

    public override void Show() => SucsessShowed();
}
