using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The wallet counter of the menu's main panel: it follows the player's money by itself, one step a frame
/// (1,000, 500, 100, 50, 10 or 1 as the gap closes), up after earning and down after spending, with the coin
/// loop playing until it has caught up. Its icon is where flying gems land.
/// </summary>
public class CurrencyPanel : Component
{
    public UiText? CurrencyTXT;
    public SceneObject? GemImg;

    public int prewCurrency;
    public int value;
    public int dif;

    bool _loopSoundON;
    float _time;

    protected override void OnWake()
    {
        prewCurrency = PlayerStats.Instance.RegularCurrency;
        Write();
    }

    /// <summary>The step the counter takes for a gap to the wallet.</summary>
    public static int StepFor(int gap) => gap > 5000 ? 1000 : gap > 1000 ? 500 : gap > 500 ? 100 : gap > 100 ? 50 : gap > 10 ? 10 : 1;

    protected override void OnFrame()
    {
        _time += Clock.Delta;
        int wallet = PlayerStats.Instance.RegularCurrency;
        if (prewCurrency == wallet) return;
        if (!_loopSoundON)
        {
            _loopSoundON = true;
            UISound.Instance?.GetCoinLoop(true, false);
        }
        dif = Math.Abs(wallet - prewCurrency);
        value = StepFor(dif);
        prewCurrency = prewCurrency < wallet ? Math.Min(prewCurrency + value, wallet) : Math.Max(prewCurrency - value, wallet);
        Write();
        if (prewCurrency == wallet)
        {
            UISound.Instance?.GetCoinLoop(false, false);
            _loopSoundON = false;
        }
    }

    void Write()
    {
        if (CurrencyTXT != null) CurrencyTXT.Text = prewCurrency.ToString(CultureInfo.InvariantCulture);
    }
}
