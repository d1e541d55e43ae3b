using System.Globalization;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// One car's button in the garage's row: its icon, its price (coloured by whether the wallet covers it) or its
/// fuel gauge once unlocked, a mark on the selected car and a frame on the viewed one. Pressing it views the car.
/// </summary>
public class CarBtn_garage : Component, IClickHandler
{
    public const string SelectedMarkName = "Sel";

    public GarageMenu? garageMenu;
    public SceneObject? LockImg;
    public CarProps? Props;
    public int PosID_inGarage;
    public UiText?[] Cost = Array.Empty<UiText?>();

    /// <summary>0 affordable price, 1 unaffordable price and button, 2 unlocked button, 3 affordable button.</summary>
    public Colour[] Colors = { Colour.White, new(0.8f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.8f), new(0.25f, 0.6f, 0.3f) };

    /// <summary>The car's name; the catalogue has no car icons, so the name stands for the car.</summary>
    public UiText? CarName;

    public SceneObject? LockPanel;
    public SceneObject? checkedObj;
    public FuelIndicator? fuel;
    public bool selected;

    SceneObject? SelICO => Object.Child(SelectedMarkName);

    public UiImage? BtnIMG => Object.Get<UiImage>();

    public void LoadCarBtn()
    {
        if (Props == null) return;
        var mark = SelICO;
        if (mark != null) mark.Active = Props == GarageMenu.selCar_Props;
        if (CarName != null) CarName.Text = Props._name;
        foreach (var text in Cost)
        {
            if (text == null) continue;
            if (Props.isActive)
            {
                text.Object.Active = false;
                if (LockPanel != null) LockPanel.Active = false;
                Tint(Colors[2]);
                if (fuel != null)
                {
                    fuel.Object.Active = true;
                    fuel.Draw_CARButton_Indicator(Props);
                }
            }
            else
            {
                if (fuel != null) fuel.Object.Active = false;
                if (LockPanel != null) LockPanel.Active = true;
                text.Object.Active = true;
                text.Text = Props.carCost.ToString(CultureInfo.InvariantCulture);
                if (text.Object.Parent?.Get<UiText>() == null) continue;
                bool affordable = PlayerStats.Instance.RegularCurrency >= Props.carCost;
                var lockClips = LockImg?.Get<ClipPlayer>();
                if (affordable)
                {
                    text.Color = Colors[0];
                    lockClips?.Play("CarBtn_CanBuy");
                    Tint(Colors[3]);
                }
                else
                {
                    lockClips?.Play("CarBtn_Lock_free");
                    text.Color = Colors[1];
                    lockClips?.Stop();
                    Tint(Colors[1]);
                }
            }
        }
        if (fuel != null && !RemoteParameters.FuelEnabled) fuel.Object.Active = false;
    }

    void Tint(Colour colour)
    {
        if (BtnIMG is { } image) image.Color = colour;
    }

    /// <summary>Marks whether this button's car is the one on view.</summary>
    public void GetSelected(bool state)
    {
        selected = Props != null && Props == GarageMenu.selCar_Props;
        var mark = SelICO;
        if (mark != null) mark.Active = selected;
        if (fuel != null && fuel.Object.ActiveInTree && Props != null)
        {
            fuel.ShowText(selected);
            fuel.Draw_CARButton_Indicator(Props);
        }
        if (checkedObj != null) checkedObj.Active = state;
        Object.Get<ClipPlayer>()?.Play(state ? "CarBtn_Selected" : "CarBtn_free");
    }

    public void BtnClck()
    {
        if (garageMenu == null) return;
        if (garageMenu.mainPanel != null && !garageMenu.mainPanel.CanUseBattons()) return;
        garageMenu.CarIco_Btn(PosID_inGarage, this);
    }

    void IClickHandler.OnClick(PointerInfo pointer) => BtnClck();
}
