using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// The viewed car's level-up button, in one of three states: "gems" (the price, white when the wallet covers it,
/// red when it does not and the last level-up was by ad), "ads" (a level-up for a rewarded ad, offered when the
/// wallet falls short and the last level-up was paid) and "max" (the top level). A press locks it for 0.5 s
/// (1.5 s after an ad request); redraws asked for meanwhile wait for the lock to end.
/// </summary>
public class CarUpgrade_Btn : Component
{
    public const int PayState = 0, AdState = 1, NoAction = -1;

    public static readonly Colour ShortPriceColour = new(0.7921569f, 0.2156863f, 0.1921569f);

    public GarageMenu? garageMenu;

    /// <summary>State parts: 0 the price display, 1 the top-level display, 2 (where the ad face needs words) the ad offer.</summary>
    public SceneObject?[] _StateObj = Array.Empty<SceneObject?>();

    /// <summary>Price texts; entry 1 also takes the price colour.</summary>
    public UiText?[] UpCost = Array.Empty<UiText?>();

    /// <summary>0 the pay face, 1 the ad face.</summary>
    public Sprite?[] Btns_sprites = new Sprite?[2];

    public UiImage? _image;

    /// <summary>What a press does: <see cref="PayState"/>, <see cref="AdState"/> or <see cref="NoAction"/>.</summary>
    public int _state = NoAction;
    public int cost;
    public bool _wait;

    CarProps? _pending;

    protected override void OnWake()
    {
        garageMenu ??= Find.First<GarageMenu>();
        _image = Get<UiImage>();
    }

    public void DrawBtn(CarProps curentCar)
    {
        if (_wait)
        {
            bool queued = _pending != null;
            _pending = curentCar;
            if (!queued) StartRoutine(DrawDelay());
            return;
        }
        // The top level is judged before the price is read: a car whose price table ends early shows "max"
        // rather than failing to draw.
        if (!GarageMenu.CanLevelUp(curentCar) || garageMenu?.PriceOf(curentCar) is not { } price)
        {
            BtnsState("max");
            _state = NoAction;
            return;
        }
        cost = price;
        string text = cost.ToString(CultureInfo.InvariantCulture);
        if (PlayerStats.Instance.RegularCurrency >= cost)
        {
            BtnsState("gems");
            costText(text, Colour.White);
            _state = PayState;
        }
        else if (garageMenu!.IsUpgradeBuyByAd())
        {
            BtnsState("gems");
            costText(text, ShortPriceColour);
            _state = NoAction;
        }
        else
        {
            BtnsState("ads");
            _state = AdState;
        }
    }

    IEnumerator DrawDelay()
    {
        yield return Wait.Until(() => !_wait);
        var car = _pending;
        _pending = null;
        if (car != null) DrawBtn(car);
    }

    /// <summary>"gems" shows the price on the pay face, "max" the top-level display on a disabled image, "ads" the ad face with its offer.</summary>
    public void BtnsState(string state)
    {
        foreach (var part in _StateObj)
            if (part != null) part.Active = false;
        switch (state)
        {
            case "gems":
                Face(0, enabled: true);
                Show(0);
                break;
            case "max":
                Face(0, enabled: false);
                Show(1);
                break;
            case "ads":
                Face(1, enabled: true);
                Show(2);
                break;
        }
    }

    void Face(int sprite, bool enabled)
    {
        if (_image == null) return;
        if (sprite < Btns_sprites.Length && Btns_sprites[sprite] != null) _image.Sprite = Btns_sprites[sprite];
        _image.Enabled = enabled;
    }

    void Show(int part)
    {
        if (part < _StateObj.Length && _StateObj[part] != null) _StateObj[part]!.Active = true;
    }

    public void costText(string text, Colour colour)
    {
        if (UpCost.Length > 1 && UpCost[1] != null) UpCost[1]!.Color = colour;
        foreach (var t in UpCost)
            if (t != null) t.Text = text;
    }

    public void ClickBTN()
    {
        if (garageMenu == null || _wait) return;
        if (garageMenu.mainPanel != null && !garageMenu.mainPanel.CanUseBattons()) return;
        switch (_state)
        {
            case PayState:
                Lock();
                garageMenu.UpgradeBtn(1);
                StartRoutine(waitToActive(0.5f));
                break;
            case NoAction:
                UISound.Instance?.Click();
                break;
            case AdState:
                if (!garageMenu.CanShowAd()) return;
                Lock();
                garageMenu.UpgradeBtn(100);
                StartRoutine(waitToActive(0.5f));
                break;
        }
    }

    void Lock()
    {
        _wait = true;
        if (Get<UiButton>() is { } button) button.Usable = false;
    }

    public IEnumerator waitToActive(float time)
    {
        Lock();
        yield return Wait.Seconds(time);
        if (_state == AdState) yield return Wait.Seconds(2f * time);
        if (Get<UiButton>() is { } button) button.Usable = true;
        _wait = false;
    }
}
