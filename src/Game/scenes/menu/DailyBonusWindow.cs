using System.Numerics;
using TwoLane.Game.Data.Daily;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The menu's daily bonus: the checker that charges a due bonus when the menu starts, and its window over the
/// garage (a dimmed backdrop that keeps presses off the garage, the bonus counting up, and the collect button that
/// pays it and closes the window). The window starts hidden; the checker opens it.
/// </summary>
internal static class DailyBonusWindow
{
    public const string Name = "DailyBonus";
    public const string CollectName = "Collect";

    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f);

    public static DailyRewardWindow Build(SceneObject canvas)
    {
        var root = Ui.Fill(Name, canvas);
        Ui.Image(root, new Colour(0f, 0f, 0f, 0.6f), rounded: false, target: true);
        var window = root.Add<DailyRewardWindow>();
        window._window = root;

        var panel = Ui.Box("Panel", root, Centre, Vector2.Zero, new Vector2(680f, 440f));
        Ui.Image(panel, Ui.Panel, target: true);
        Ui.Outline(panel, Ui.PanelEdge, 3f);
        Ui.Label("Title", panel, Top, new Vector2(0f, -30f), new Vector2(620f, 80f), "Daily bonus", 60f, colour: Ui.Accent);

        var amountRow = Ui.Box("Reward", panel, Centre, new Vector2(0f, 20f), new Vector2(420f, 110f));
        var coin = Ui.Box("CoinIcon", amountRow, Left, Vector2.Zero, new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        Ui.Image(coin, Ui.Accent);
        Ui.Label("Sign", coin, Centre, Vector2.Zero, new Vector2(90f, 90f), "$", 60f, colour: new Colour(0.45f, 0.3f, 0f));
        var amount = Ui.Label("Amount", amountRow, Left, new Vector2(120f, 0f), new Vector2(300f, 110f), "0", 84f, UiAlign.MiddleLeft);
        var renderer = amountRow.Add<CurrencyRenderer>();
        renderer._currencyText = amount;
        window._renderer = renderer;

        var collect = Ui.Box(CollectName, panel, Bottom, new Vector2(0f, 36f), new Vector2(340f, 100f));
        var button = Ui.Button(collect, Ui.Green, () =>
        {
            window.CollectDailyReward();
            UISound.Instance?.Click();
            root.Active = false;
        });
        Ui.Label("Text", collect, Centre, Vector2.Zero, new Vector2(340f, 100f), "Collect", 52f);
        window._collectButton = button;

        // The checker runs when the menu starts, so it sits beside the hidden window.
        SceneObject.Create("DailyReward", canvas).Add<DailyRewardCheker>();
        root.Active = false;
        return window;
    }
}
