using System.Numerics;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The short-run win and lose windows on the level canvas, slid away until a scene binding starts their Show: the
/// win window with its earnings, reward tiles and collect, double and main-menu buttons (which it binds when it wakes), and
/// the lose window around the classic interface's results menu. The reward tile template is registered here.
/// </summary>
public static class ShortRunWindows
{
    public const string RewardTileTemplate = "Run/ShortRunRewardTile";
    public const string FrameName = "ShortRunWindows", WinWindowName = "UI_ShortRuns_WinWindow", LoseWindowName = "UI_ShortRuns_LoseWindow";

    public const float TileSize = 160f, TileSpacing = 20f;

    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Sprite MoneyBackground = Ui.RoundedOf(Ui.Accent);
    static readonly Sprite GoldBackground = Ui.RoundedOf(new Colour(0.35f, 0.8f, 1f));
    static readonly Sprite MapBackground = Ui.RoundedOf(new Colour(0.5f, 0.85f, 0.4f));

    public static void Register() => Templates.Register(RewardTileTemplate, RewardTile);

    static SceneObject RewardTile()
    {
        var tile = SceneObject.Create("RewardTile");
        tile.Add<UiRect>().SizeOffset = new Vector2(TileSize, TileSize);
        var renderer = tile.Add<RewardRenderer>();
        renderer._background = Ui.Image(tile, Colour.White);
        var text = Ui.Label("Description", tile, Centre, Vector2.Zero, new Vector2(150f, 90f), "", 40f, colour: new Colour(0.15f, 0.12f, 0.05f));
        // The tile sizes its text to the amount's digits; a new map's name must stay on one line.
        text.Wrap = false;
        renderer._description = text;
        return tile;
    }

    /// <summary>Places both windows on the level canvas; the lose window plays the classic interface's results menu, so this comes after it.</summary>
    public static (UIShortRunsWinWindow win, UIShortRunsLoseWindow lose) Place(SceneObject canvas)
    {
        // The windows slide away by their glide targets; the mask keeps what slid off the middle from showing at
        // the screen's edges, whatever the window's shape.
        var frame = Ui.Box(FrameName, canvas, Centre, Vector2.Zero, new Vector2(1100f, 860f));
        frame.Add<UiMask>().ShowGraphic = false;
        var (win, lose) = (PlaceWin(frame), PlaceLose(frame, canvas));
        // The run's condition toast, which the win window puts away as it comes in.
        win._uiConditionProgressShower = lose._uiConditionProgressShower = canvas.Get<GamePlay_UI>()?._conditionToast;
        return (win, lose);
    }

    static UIShortRunsLoseWindow PlaceLose(SceneObject frame, SceneObject canvas)
    {
        var o = Ui.Fill(LoseWindowName, frame);
        o.Add<UIPositionLerp>();
        var window = o.Add<UIShortRunsLoseWindow>();
        // The title comes down to the header's resting place above the results menu's columns: the holder sits
        // high enough that the window's resting spot for it is above the results' distance bar.
        var holder = Ui.Box("HeaderHolder", o, Centre, new Vector2(0f, 250f), new Vector2(900f, 130f));
        var header = Ui.Box("Header", holder, Centre, new Vector2(0f, 480f), new Vector2(900f, 130f));
        window._timedMover = header.Add<TimedMover>();
        var title = Ui.Text(header, "CRASHED", 100f, colour: new Colour(0.9f, 0.25f, 0.2f));
        Ui.Outline(title.Object, new Colour(0f, 0f, 0f, 0.6f), 3f);
        window._deathMenu = canvas.Get<ClassicUI>()?.ui_death_menu_main;
        window._secondChanceButton = Button(o, "SecondChanceButton", new Vector2(-240f, 125f), "BACK", Ui.Accent);
        var restart = Button(o, "RestartButton", new Vector2(240f, 125f), "RESTART", Ui.Green);
        restart.Add<ButtonActionSetter>()._action = ButtonActionSetter.Actions.Restart;
        return window;
    }

    static UIShortRunsWinWindow PlaceWin(SceneObject frame)
    {
        var o = Ui.Fill(WinWindowName, frame);
        o.Add<UIPositionLerp>();
        var window = o.Add<UIShortRunsWinWindow>();
        // The title and the earnings come down together to just above the middle.
        var header = Ui.Box("Header", o, Centre, new Vector2(0f, 360f), new Vector2(900f, 250f));
        window._timedMover = header.Add<TimedMover>();
        var title = Ui.Label("Title", header, Top, Vector2.Zero, new Vector2(900f, 130f), "COMPLETE", 100f, colour: Ui.Accent);
        Ui.Outline(title.Object, new Colour(0f, 0f, 0f, 0.6f), 3f);
        window._earnings = Ui.Label("Earnings", header, Bottom, Vector2.Zero, new Vector2(700f, 110f), "$0", 90f);

        // The reward row sits in a panel, which slides as one: the tiles' parent's parent.
        var panel = Ui.Box("RewardPanel", o, Centre, new Vector2(0f, -125f), new Vector2(1000f, 240f));
        Ui.Image(panel, Ui.Panel);
        panel.Add<UIPositionLerp>();
        var inner = Ui.Box("Tiles", panel, Centre, Vector2.Zero, new Vector2(960f, 200f));
        var row = Ui.Box("Rewards", inner, Centre, Vector2.Zero, new Vector2(0f, TileSize));
        var grid = row.Add<UiGrid>();
        grid.CellSize = new Vector2(TileSize, TileSize);
        grid.Spacing = new Vector2(TileSpacing, 0f);
        var list = row.Add<UIRewardListRenderer>();
        list._rewardTemplate = Assets.Template(RewardTileTemplate);
        list._moneyBackground = MoneyBackground;
        list._goldBackground = GoldBackground;
        list._mapBackground = MapBackground;
        window._rewardRenderer = list;

        window._collectButton = Button(o, "CollectButton", new Vector2(260f, 125f), "COLLECT", Ui.Green);
        window._doubleButton = Button(o, "DoubleButton", new Vector2(-260f, 125f), "x2", Ui.Accent);
        window._mainMenuButton = Button(o, "MainMenuButton", new Vector2(0f, 125f), "MAIN MENU", new Colour(0.3f, 0.34f, 0.42f));
        return window;
    }

    /// <summary>A button the window binds to its handler when it wakes; <paramref name="at"/> is its centre above the bottom edge.</summary>
    static SceneObject Button(SceneObject parent, string name, Vector2 at, string text, Colour colour)
    {
        // Pivoted in the middle: the glide targets that hide it (y -500, x 1800) then clear the window's mask.
        var o = Ui.Box(name, parent, Bottom, at, new Vector2(440f, 120f), pivot: Centre);
        Ui.Button(o, colour);
        Ui.Label("Text", o, Centre, Vector2.Zero, new Vector2(440f, 120f), text, 56f);
        o.Add<UIPositionLerp>();
        return o;
    }
}
