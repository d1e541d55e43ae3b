using System.Globalization;

namespace TwoLane.Game.UI.Menus;

/// <summary>A counting amount shown against a target: "amount/target".</summary>
public class ProgressCurrencyRenderer : CurrencyRenderer
{
    public int TargetValue { get; set; }

    public override void SetText(string value) => base.SetText(value + "/" + TargetValue.ToString(CultureInfo.InvariantCulture));
}
