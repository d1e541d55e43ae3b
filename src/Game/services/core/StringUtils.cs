namespace TwoLane.Game.Services.Core;

public static class StringUtils
{
    /// <summary>
    /// The server's text over the built-in one: <paramref name="original"/> when the value is null or empty,
    /// else the value with its escaped "\n" and "\r" pairs turned into real line breaks.
    /// </summary>
    public static string GetValueOrOriginal(string? value, string original)
        => string.IsNullOrEmpty(value) ? original : value.Replace("\\n", "\n").Replace("\\r", "\r");

    public static string GetAdType(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };
}
