namespace TwoLane.Game.Services.Adapters;

/// <summary>No ad-free period: ads are never waived.</summary>
public sealed class NullableAdsFree : AdsFreePolicy
{
    public override bool AdsFree => false;

    public override void AddTime(float seconds) { }
}
