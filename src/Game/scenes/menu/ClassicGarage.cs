/*
 * Assembles the upgrade screen as a tree of scene objects and wires their components to one
 * another; buying, pricing and fuel rules live in those components. Build makes the root and its
 * UIGarageMenu first, then passes the menu to the helpers, each returning the object or component
 * that later steps need. The buy panel therefore comes before the part buttons, and the fuel pool
 * and refuel button before the drive button. Presses go straight to methods on the wired
 * components. Build looks up the wallet and the ClassicUI on the canvas once, so both have to be
 * there before it runs.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Garage.Classic;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The classic upgrade screen "UI_Garage" on the menu canvas: the column of part buttons on the left, the buy
/// panel beside the selected part, the specification bars at the top right, the drive button with its fuel and the
/// refuel button at the bottom right and the main-menu button at the top. Everything starts slid away; the classic
/// interface opens the screen. The per-ride fuel pool the drive and refuel buttons use sits on "ClassicFuel".
/// </summary>
internal static class ClassicGarage
{
    public const string ObjectName = "UI_Garage";

    /// <summary>The parts in the column, top to bottom, with their labels.</summary>
    public static readonly (string key, string label)[] Parts =
    {
        ("up_nitro", "NITRO"), ("up_engine", "ENGINE"), ("up_suspension", "SUSPENSION"), ("up_handling", "HANDLING"),
        ("up_tyres", "TYRES"), ("up_brakes", "BRAKES"), ("up_chassis", "CHASSIS"),
    };

    /// <summary>
    /// Anchors as fractions of the parent, with y counted upward: Left is the middle of the left
    /// edge, and (0, 1) further down is the top-left corner.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    static readonly Colour Muted = new(0.78f, 0.82f, 0.9f);
    static readonly Colour Disabled = new(0.35f, 0.37f, 0.42f);

    /// <summary>
    /// Returns the menu with its references filled in. The ClassicUI link is optional: on a canvas
    /// without that component the screen is still built, but nothing here connects it to an opener.
    /// </summary>
    public static UIGarageMenu Build(SceneObject canvas)
    {
        var o = Ui.Fill(ObjectName, canvas);
        o.Add<Upgrades>();
        var menu = o.Add<UIGarageMenu>();
        // Uses the saved car's template, or car 0 when nothing is saved. The second lookup covers
        // a saved id that no longer has a template, so a stale preference falls back to car 0 as
        // well.
        menu._tempCar = Assets.Template(CarTemplates.TemplateName(Prefs.Has(Run.ObjectsPool.SelectedCarKey)
            ? Prefs.ReadInt(Run.ObjectsPool.SelectedCarKey)
            : 0)) ?? Assets.Template(CarTemplates.TemplateName(0));

        // The column's origin sits left of the middle, so its buttons rest at x -220 and hide at -850, off the edge.
        var column = Ui.Box("Parts", o, Left, new Vector2(560f, 0f), new Vector2(1f, 1f));
        // Built before the parts because each part button keeps a reference to this one shared
        // panel.
        var buy = BuyPanel(column, menu);
        var items = new List<SceneObject>();
        // Rows are 96 apart and 86 high, which leaves a gap of 10. The first sits at y 300, the
        // second at 204 and the seventh at 300 - 6 * 96 = -276.
        for (int i = 0; i < Parts.Length; i++) items.Add(PartButton(column, Parts[i].key, Parts[i].label, 300f - i * 96f, menu, buy));
        menu.btn_all_items = items.ToArray();
        // These fixed indexes follow the order of Parts. Reordering that table without changing
        // them would put, say, the engine button into btn_nitro, and a shorter table would throw
        // here.
        menu.btn_nitro = items[0];
        menu.btn_engine = items[1];
        menu.btn_suspension = items[2];
        menu.btn_handling = items[3];
        menu.btn_tyres = items[4];
        menu.btn_brakes = items[5];
        menu.btn_chassis = items[6];
        menu.btn_buy = buy.Object;

        menu.ui_car_specs = Specs(o);
        var side = Ui.Box("Side", o, Right, new Vector2(-700f, 0f), new Vector2(1f, 1f));
        // Created without a parent, so the pool stays outside the canvas and switching the garage
        // screen off does not switch it off too.
        var fuel = SceneObject.Create("ClassicFuel");
        var pool = fuel.Add<CarFuel>();
        // The refuel button needs the pool for its press, and the drive button needs the refuel
        // button, so the order is pool, refuel, drive. The pool gets its own references to both
        // afterwards, which closes the circle.
        menu.btn_fuel = RefuelButton(side, pool);
        menu.btn_play = DriveButton(side, fuel, menu.btn_fuel);
        pool.garage = o;
        pool.btn_play = menu.btn_play;
        pool.btn_refuel = menu.btn_fuel;
        menu.btn_main_menu = MainMenuButton(o, menu);
        // Found by path, so the main panel and its wallet must already be on the canvas. This is
        // the same object ClassicTabs gives to the classic interface.
        menu.ui_money = canvas.Child("MainPanel/Wallet");
        // A bare rectangle with no picture or label, anchored to the top-left corner of the
        // screen.
        var fake = Ui.Box("Money_Fake", o, new Vector2(0f, 1f), new Vector2(246f, -78f), new Vector2(420f, 96f));
        menu.ui_money_fake = fake;
        // The classic interface on the same canvas opens this screen and carries its specification panel into it.
        if (canvas.Get<ClassicUI>() is { } ui)
        {
            // The interface and the menu share one specification panel rather than each having its
            // own. The drive button learns of the canvas only in this branch.
            ui.ui_garage_menu = o;
            ui.ui_car_specs = menu.ui_car_specs;
            menu.btn_play.Get<UIBtnDrive>()!.ui_object = canvas;
        }
        return menu;
    }

    /// <summary>
    /// Builds one row of the column. The key goes to the component as its upgrade name, while the
    /// label names the object and is the text shown. The stage and price texts start empty for
    /// other code to fill.
    /// </summary>
    static SceneObject PartButton(SceneObject column, string key, string label, float y, UIGarageMenu menu, UIBtnBuy buy)
    {
        // As wide as the column allows: a selected button at x -220 ends where the buy panel begins, at -20.
        var o = Ui.Box("Btn_" + label, column, Centre, new Vector2(-850f, y), new Vector2(400f, 86f));
        var button = Ui.Button(o, Ui.Panel);
        o.Add<UIPositionLerp>();
        var part = o.Add<UIGarageBtn>();
        part.upgrade_name = key;
        part.btn_buy = buy;
        // Takes the screen's root object, not the UIGarageMenu component, so its user has to fetch
        // the component from it.
        part.ui_garage = menu.Object;
        button.Clicked.Add(part.Selected);
        var icon = Ui.Box("Icon", o, Left, new Vector2(14f, 0f), new Vector2(48f, 48f));
        Ui.Image(icon, Ui.Accent);
        part.icon = icon;
        part.text = Ui.Label("Text", o, Left, new Vector2(74f, 16f), new Vector2(200f, 40f), label, 26f, UiAlign.MiddleLeft).Object;
        var stage = Ui.Label("Stage", o, Left, new Vector2(74f, -20f), new Vector2(200f, 34f), "", 24f, UiAlign.MiddleLeft, Ui.Green);
        stage.RichText = true;
        part.stage = stage.Object;
        // The price and its coin: the coin glides between 90 and 170 right of the button's middle, the price ends left of it.
        var price = Ui.Label("Price", o, Centre, new Vector2(72f, 0f), new Vector2(110f, 50f), "", 30f, UiAlign.MiddleRight, Ui.Accent);
        // With the pivot on its right edge, the 110-wide label spans x -38 to 72 and ends 5 short
        // of the coin, whose left edge rests at 90 - 13 = 77. A centred pivot would span 17 to 127
        // and run under the coin.
        price.Object.Get<UiRect>()!.Pivot = Right;
        price.RichText = true;
        part.price = price.Object;
        var priceIcon = Ui.Box("PriceIcon", o, Centre, new Vector2(90f, 0f), new Vector2(26f, 26f));
        Ui.Image(priceIcon, Ui.Accent);
        priceIcon.Add<UIPositionLerp>();
        part.price_icon = priceIcon;
        return o;
    }

    /// <summary>
    /// Builds the panel shared by the whole column. Its pivot is the top-left corner, so x is its
    /// left edge: at -1350 in a column 560 from the screen's left, it covers -790 to -230 and is
    /// fully out of view.
    /// </summary>
    static UIBtnBuy BuyPanel(SceneObject column, UIGarageMenu menu)
    {
        var o = Ui.Box("Buy_Panel", column, Centre, new Vector2(-1350f, 58f), new Vector2(560f, 300f), pivot: new Vector2(0f, 1f));
        Ui.Button(o, Ui.Green);
        o.Add<UIPositionLerp>();
        var buy = o.Add<UIBtnBuy>();
        buy.ui_garage = menu.Object;
        // The whole panel is the ordinary purchase button; the gold button inside it has its own
        // handler for the other way to pay.
        o.Get<UiButton>()!.Clicked.Add(buy.AttemptPurchase);
        buy.title = Ui.Label("Title", o, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 56f), "", 40f).Object;
        var details = Ui.Box("Details", o, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 70f));
        Ui.Image(details, new Colour(0f, 0f, 0f, 0.25f));
        buy.details_background = details.Get<UiRect>();
        var detailsText = Ui.Label("Text", details, Centre, Vector2.Zero, new Vector2(500f, 70f), "", 26f, colour: Muted);
        detailsText.Wrap = true;
        buy.details = detailsText.Object;
        // The price and the button text are placed at the same point, so text in both at once
        // would overlap. The gold price and gold text below share a spot in the same way.
        buy.price = Ui.Label("Price", o, new Vector2(0f, 0f), new Vector2(170f, 60f), new Vector2(260f, 80f), "", 60f, UiAlign.MiddleLeft).Object;
        buy.button = Ui.Label("ButtonText", o, new Vector2(0f, 0f), new Vector2(170f, 60f), new Vector2(300f, 90f), "", 34f).Object;
        var gold = Ui.Box("Gold_Button", o, new Vector2(1f, 0f), new Vector2(-100f, 60f), new Vector2(170f, 80f));
        Ui.Button(gold, new Colour(0.35f, 0.8f, 1f)).Clicked.Add(buy.AttemptPurchaseGolden);
        buy.gold_price = Ui.Label("Price", gold, Centre, Vector2.Zero, new Vector2(160f, 70f), "GOLD", 34f).Object;
        buy.gold_button_T = Ui.Label("Text", gold, Centre, Vector2.Zero, new Vector2(160f, 70f), "", 24f);
        buy.color_disabled = Disabled;
        // Starts inactive as well as off the edge, so moving the panel into view is not enough: it
        // must also be switched on.
        o.Active = false;
        return buy;
    }

    static SceneObject Specs(SceneObject o)
    {
        var panel = Ui.Box("Car_Specs", o, new Vector2(1f, 1f), new Vector2(-260f, -170f), new Vector2(420f, 230f));
        Ui.Image(panel, Ui.Panel);
        panel.Add<UIPositionLerp>();
        var specs = panel.Add<UICarSpecs>();
        (UiRect current, UiRect preview) Bar(string name, float y)
        {
            Ui.Label(name, panel, new Vector2(0f, 1f), new Vector2(80f, y), new Vector2(140f, 40f), name, 26f, UiAlign.MiddleLeft, Muted);
            var track = Ui.Box(name + "_Track", panel, new Vector2(0f, 1f), new Vector2(300f, y), new Vector2(200f, 24f));
            Ui.Image(track, Ui.Track, rounded: false);
            // The preview is made first so that the current bar lies over it and only the gain
            // shows. A current bar 120 wide over a preview 160 wide leaves 40 of green. The tuple
            // returns them the other way round, current first, and both are UiRect, so a swap
            // would still compile.
            var preview = Ui.LeftBar("Preview", track, Ui.Green, 0f);
            var current = Ui.LeftBar("Current", track, Ui.Accent, 0f);
            return (current.Rect, preview.Rect);
        }
        (specs.speed_filler, specs.speed_filler2) = Bar("SPEED", -40f);
        (specs.control_filler, specs.control_filler2) = Bar("CONTROL", -90f);
        (specs.armor_filler, specs.armor_filler2) = Bar("ARMOR", -140f);
        (specs.fuel_filler, specs.fuel_filler2) = Bar("FUEL", -190f);
        return panel;
    }

    /// <summary>
    /// Takes the pool's object as its game and the refuel button as a reference, so both must exist
    /// first. The caption is shifted 40 left to make room for the fuel icon and count on the right.
    /// </summary>
    static SceneObject DriveButton(SceneObject side, SceneObject fuel, SceneObject? refuel)
    {
        var o = Ui.Box("Button_Play", side, Centre, new Vector2(360f, -380f), new Vector2(420f, 150f));
        var button = Ui.Button(o, Ui.Green);
        o.Add<UIPositionLerp>();
        var drive = o.Add<UIBtnDrive>();
        drive.game = fuel;
        drive.btn_refuel = refuel;
        drive.color_default = Ui.Green;
        drive.color_disabled = Disabled;
        button.Clicked.Add(drive.Drive);
        drive.button_text = Ui.Label("Text", o, Centre, new Vector2(-40f, 0f), new Vector2(300f, 120f), UIBtnDrive.DriveText, 73f);
        var icon = Ui.Box("FuelIcon", o, Right, new Vector2(-60f, 24f), new Vector2(40f, 40f));
        drive.fuel_icon = Ui.Image(icon, Colour.White);
        drive.fuel_value = Ui.Label("Fuel", o, Right, new Vector2(-60f, -30f), new Vector2(110f, 44f), "", 34f);
        return o;
    }

    /// <summary>
    /// Sits above the drive button: it spans y -265 to -135 and the drive button -455 to -305, a
    /// gap of 40. It starts inactive.
    /// </summary>
    static SceneObject RefuelButton(SceneObject side, CarFuel pool)
    {
        var o = Ui.Box("Button_Fuel", side, Centre, new Vector2(250f, -200f), new Vector2(420f, 130f));
        Ui.Button(o, Ui.Accent).Clicked.Add(pool.Refuel);
        o.Add<UIPositionLerp>();
        Ui.Label("text", o, Centre, new Vector2(0f, 30f), new Vector2(400f, 50f), "REFUEL FOR FREE", 36f);
        // This label and the timer below it share one place, so only one can hold text at a time
        // without overlapping. No field keeps them, which leaves their child names as the way to
        // reach them.
        Ui.Label("price", o, Centre, new Vector2(0f, -30f), new Vector2(400f, 40f), "", 28f);
        Ui.Label("text_timer", o, Centre, new Vector2(0f, -30f), new Vector2(400f, 60f), "", 26f);
        o.Active = false;
        return o;
    }

    static SceneObject MainMenuButton(SceneObject o, UIGarageMenu menu)
    {
        var button = Ui.Box("Button_MainMenu", o, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(360f, 96f));
        Ui.Button(button, new Colour(0.3f, 0.34f, 0.42f)).Clicked.Add(menu.MainMenu);
        Ui.Label("Text", button, Centre, Vector2.Zero, new Vector2(360f, 96f), "MAIN MENU", 44f);
        button.Add<UIPositionLerp>();
        return button;
    }
}
