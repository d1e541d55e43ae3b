using System.Collections;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Missions;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Garage.Classic;

/// <summary>
/// The classic upgrade screen ("UI_Garage"): a column of seven part buttons with their stage bars, the buy panel
/// beside the selected part, the specification bars, the drive button with the per-ride fuel and the refuel
/// button while the fuel runs low. When it wakes it makes its display car (kept out of the scene, the menu's garage
/// already shows the car) and binds it to the upgrade model on the same object, whose product lists the part
/// buttons sell. Opening and closing are timed sequences that check <see cref="menu_activated"/> between steps,
/// so reopening stops a closing sequence.
/// </summary>
public class UIGarageMenu : UIMenu, IClassicGarageMenu
{
    public SceneObject[] btn_all_items = Array.Empty<SceneObject>();
    public SceneObject? btn_nitro, btn_engine, btn_suspension, btn_handling, btn_tyres, btn_brakes, btn_chassis;
    public SceneObject? btn_play, btn_buy, btn_fuel, btn_main_menu;
    public SceneObject? ui_money, ui_money_fake, ui_car_specs;
    public Vector2 pos_selected = new(-220f, 120f);
    public float pos_active = -220f, pos_hidden = -850f;
    public MissionButton? _missionButton;
    public SceneObject? _driveButton, _garageButton, _boostsButton, _gameMoney;
    public SceneObject? _tempCar;
    public Action? _driveButtonAction, _backButtonAction;
    public bool menu_activated;
    public float menu_activated_time;
    public bool stage_preview_allowed;

    SceneObject? _carHolder;
    MissionManager? _missionManager;

    /// <summary>The display car's hub.</summary>
    public Car? CurrentCar { get; private set; }

    protected override void OnWake()
    {
        SetCar(_tempCar);
        if (CurrentCar != null) GetUpgrade().AwakeManual(CurrentCar.Object);
    }

    public Upgrades GetUpgrade() => Get<Upgrades>() ?? throw new InvalidOperationException("The classic garage screen has no upgrade model beside it");

    /// <summary>
    /// Makes the display car from <paramref name="template"/>: a copy stripped to a display car under a holder that
    /// stays inactive, so none of the car's parts run in the menu. Every part button and the buy panel get the upgrade model.
    /// </summary>
    public void SetCar(SceneObject? template)
    {
        if (CurrentCar.IsAlive()) Destroy(CurrentCar!.Object);
        CurrentCar = null;
        if (template == null) return;
        if (!_carHolder.IsAlive())
        {
            _carHolder = SceneObject.Create("UI_Garage_Car");
            _carHolder.Active = false;
        }
        var copy = Copy(template, _carHolder);
        CurrentCar = copy.Get<Car>();
        copy.Get<CarGatageVariantSetter>()?.Set();
        var upgrades = GetUpgrade();
        foreach (var item in btn_all_items) item.Get<UIGarageBtn>()?.Initialize(upgrades);
        btn_buy?.Get<UIBtnBuy>()?.Initialize(upgrades);
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        if (ui_money_fake != null) ui_money_fake.Active = false;
        if (btn_fuel != null)
        {
            var p = btn_fuel.LocalPosition;
            btn_fuel.LocalPosition = new Vector3(500f, p.Y, p.Z);
        }
        StartRoutine(MenuHide(true, true));
    }

    public override void Open()
    {
        SetCar(_tempCar);
        MenuActivate(null, null);
    }

    public override void Close()
    {
        var buy = btn_buy?.Get<UIBtnBuy>();
        if (buy != null && buy.Object.ActiveInTree) buy.Cancel();
        StartRoutine(MenuHide(true, true));
    }

    public UIGarageMenu Configurate(Action? playButtonOnClick)
    {
        _driveButtonAction = playButtonOnClick;
        if (btn_play != null)
        {
            btn_play.Active = playButtonOnClick != null;
            var button = btn_play.Get<UiButton>();
            button?.Clicked.RemoveAll();
            if (playButtonOnClick != null) button?.Clicked.Add(playButtonOnClick);
        }
        return this;
    }

    /// <summary>
    /// Opens the screen. A drive action given here is what the drive button runs once it has taken the ride's fuel
    /// (the hub passes the start of the chosen level), and the back action is kept for the missions screen's way back.
    /// </summary>
    public virtual void MenuActivate(Action? playButtonOnClick, Action? onBackButtonClick)
    {
        _missionManager = Find.Object("Canvas/MainMenu/MissionMenu(Clone)")?.Get<MissionManager>();
        if (playButtonOnClick != null)
        {
            _driveButtonAction = playButtonOnClick;
            _backButtonAction = onBackButtonClick;
            btn_play?.Get<UIBtnDrive>()?.SetButtonActon(playButtonOnClick);
        }
        ElementsVisibility(true);
        StartRoutine(MenuActivate_());
    }

    IEnumerator MenuActivate_()
    {
        menu_activated = true;
        menu_activated_time = Clock.Time;
        UIPauseMenu.pause_menu_allowed = false;
        if (btn_buy != null) btn_buy.Active = true;
        if (ui_money != null)
        {
            ui_money.Active = true;
            if (ui_money_fake != null) ui_money.Get<UIPositionLerp>()?.TargetPositionY(ui_money_fake.LocalPosition.Y);
        }
        if (ui_car_specs != null) ui_car_specs.Active = true;
        MainMenuBtnVisible(true);
        UICarSpecs.freeze_update = false;
        GameMoney.ui_money_freeze_update = false;
        if (CarFuel.fuel_amount < 20 && btn_fuel != null)
        {
            btn_fuel.Active = true;
            btn_fuel.Get<UIPositionLerp>()?.ResetTargetPosition();
        }
        yield return null;
        foreach (var item in btn_all_items) SetUsable(item, true);
        foreach (var item in btn_all_items)
        {
            if (!menu_activated) yield break;
            BtnShow(item);
            yield return Wait.Seconds(0.1f);
        }
    }

    public virtual void MenuHide_() => StartRoutine(MenuHide(false, false));

    public virtual void MenuHide_(bool force) => StartRoutine(MenuHide(false, force));

    /// <summary>Closes the screen. Within 0.1 s of an opening only a forced close goes past sliding the tab elements away.</summary>
    public virtual IEnumerator MenuHide(bool fast, bool force)
    {
        ElementsVisibility(false);
        menu_activated = false;
        if (Clock.Time - menu_activated_time < 0.1f && !force) yield break;
        UIPauseMenu.pause_menu_allowed = true;
        btn_fuel?.Get<UIPositionLerp>()?.TargetPositionX(950f);
        btn_buy?.Get<UIPositionLerp>()?.TargetPositionX(1350f);
        MainMenuBtnVisible(false);
        foreach (var item in btn_all_items) SetUsable(item, false);
        foreach (var item in btn_all_items)
        {
            if (menu_activated) break;
            BtnHide(item, false);
        }
        yield return Wait.Seconds(0.5f);
        if (menu_activated) yield break;
        if (btn_buy != null) btn_buy.Active = false;
        if (btn_fuel != null) btn_fuel.Active = false;
    }

    public void ElementsVisibility(bool state)
    {
        if (state)
        {
            foreach (var o in new[] { _driveButton, _gameMoney, ui_car_specs, btn_play }) o?.Get<UIPositionLerp>()?.ResetTargetPosition();
            return;
        }
        _gameMoney?.Get<UIPositionLerp>()?.TargetPositionY(500f);
        btn_play?.Get<UIPositionLerp>()?.TargetPositionY(-500f);
        ui_car_specs?.Get<UIPositionLerp>()?.TargetPositionX(900f);
    }

    public virtual void BtnShow(SceneObject item)
    {
        item.Active = true;
        var button = item.Get<UIGarageBtn>();
        if (button != null)
        {
            button.btn_active = true;
            button.BtnUpdate();
        }
        var lerp = item.Get<UIPositionLerp>();
        lerp?.ResetTargetPosition();
        lerp?.TargetPositionX(pos_active);
    }

    public virtual void BtnHide(SceneObject item) => BtnHide(item, true);

    public virtual void BtnHide(SceneObject item, bool update_content) => BtnHide_(item, update_content);

    public virtual void BtnHide_(SceneObject item, bool update_content)
    {
        var button = item.Get<UIGarageBtn>();
        if (button != null && item.ActiveInTree) button.StartRoutine(button.BtnHideSelf(menu_activated, pos_hidden, update_content));
    }

    /// <summary>The pressed part button moves up to the selected place; the others slide away.</summary>
    public virtual void BtnSelectionUpdate(SceneObject item)
    {
        item.Get<UIPositionLerp>()?.TargetPosition(pos_selected.X, pos_selected.Y);
        foreach (var other in btn_all_items)
            if (other != item) BtnHide(other);
    }

    public virtual void ClearSpecsPreview()
        => UICarSpecs.speed_preview = UICarSpecs.control_preview = UICarSpecs.armor_preview = UICarSpecs.fuel_preview = 0f;

    /// <summary>Every part button back in the column with its price and stage bar refreshed.</summary>
    public virtual void BtnTextUpdate()
    {
        foreach (var item in btn_all_items)
        {
            var lerp = item.Get<UIPositionLerp>();
            lerp?.ResetTargetPosition();
            lerp?.TargetPositionX(pos_active);
            var button = item.Get<UIGarageBtn>();
            if (button == null) continue;
            button.SelectionState(false);
            button.BtnUpdate();
        }
    }

    public virtual void MainMenuBtnVisible(bool visible)
    {
        if (btn_main_menu == null) return;
        var lerp = btn_main_menu.Get<UIPositionLerp>();
        if (visible)
        {
            btn_main_menu.Active = true;
            lerp?.ResetTargetPosition();
        }
        else lerp?.TargetPositionY(850f);
    }

    public void OpenMissionMenu()
    {
        if (_driveButtonAction == null) return;
        var missions = _missionManager?.Get<MissionsMenu>();
        if (missions == null) return;
        var drive = _driveButtonAction;
        var back = _backButtonAction;
        missions.Configurate(() => MenuActivate(drive, back)).MenuToggle(true);
    }

    public virtual void MainMenu() => StartRoutine(MainMenu_());

    /// <summary>
    /// Leaves for the menu scene, after a fade; with a confirmation widget on the button, only once it is confirmed.
    /// The menu is not the first scene of the build list (the launch scene is), and going back must not start the game again.
    /// </summary>
    public virtual IEnumerator MainMenu_()
    {
        var confirmation = btn_main_menu?.Get<UIButtonConfirmation>();
        if (confirmation != null && !confirmation.confirmed)
        {
            confirmation.UIConfirmation();
            yield break;
        }
        Object.SendUp("FadeIn", 5f);
        StartRoutine(MenuHide(false, false));
        yield return Wait.Seconds(0.5f);
        SceneList.Load(GameScenes.MenuIndex);
    }

    static void SetUsable(SceneObject item, bool usable)
    {
        if (item.Get<UiButton>() is { } button) button.Usable = usable;
    }
}
