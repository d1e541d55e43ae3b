/*
 * Builds the garage from three sources: the asset list of cars, the remote entries laid over it,
 * and the stored records, which bring lock state, level and fuel. OnWake makes the display cars
 * and then calls LoadGarage, which sorts the list, loads the records, builds allCars with the
 * unlocked cars in front and starts the camera. Later actions change the shared CarProps objects,
 * write them with GetCarsDATA("Save") and redraw through UpdateGarageUI. viewCarPosID is an index
 * into allCars. Since LoadGarage reads lock state back from the records, a change must be saved
 * before it runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using AnalyticsEventSender = TwoLane.Game.Services.Core.AnalyticsEventSender;

namespace TwoLane.Game.Garage;

/// <summary>
/// The garage, home screen of the menu: it merges the car catalogue with the remote car list, keeps each car's
/// lock state, level, fuel and refill clock in the stored records ("CarsSettings", "SelectedCar"), shows one
/// car at a time among a row of display cars with a gliding camera, lets the player view, select and buy cars,
/// and starts a run. The selected car is published in <see cref="selCar_Props"/> for the run button, the
/// upgrade model and the level scene.
/// <para>Viewing an unlocked car selects it; viewing a locked car does not. While the camera glides
/// (<see cref="cameraMove"/>) button codes are ignored and car buttons only retarget the glide.</para>
/// </summary>
public class GarageMenu : Component, ICarUnlocker
{
    public const string CarsSettingsKey = "CarsSettings";
    public const string SelectedCarKey = "SelectedCar";
    public const string VisualRootName = "CarVisual";
    /// <summary>
    /// LoadGarage looks the lock mark up under a display car by this name, so LockedMesh_template
    /// has to carry it; a mark with another name is not switched with the car's lock state.
    /// </summary>
    public const string LockMarkName = "Mesto";
    public const string UpgradeBuyByAdKey = "UpgradeBuyByAd";
    public const string UpgradePlacement = "garage_upgrade";

    /// <summary>Specification values are shown on this scale: a value of 30 fills its bar.</summary>
    public const float SpecScale = 30f;

    public static CarProps? selCar_Props;

    /// <summary>The refill period in minutes.</summary>
    public static float MinutesToRefuel = 10f;

    /// <summary>
    /// Static values outlive the scene, so the registered callback puts both back to their starting
    /// values. A new mutable static in this class needs its line here too.
    /// </summary>
    static GarageMenu() => Statics.Register(() =>
    {
        selCar_Props = null;
        MinutesToRefuel = 10f;
    });

    public RunButton? _runBtn;
    public SceneObject? _garageCamera;
    public UiImage? HidePanel;
    public List<SceneObject> car_templates = new();
    public SceneObject? LockedMesh_template;

    /// <summary>Parts of the car panel by slot: 0 buy button, 1 progress frame, 2 progress fill, 3 sized as 1, 5 and 6 tabs, 7 to 9 next-level markers.</summary>
    public SceneObject?[] StaffObject = new SceneObject?[10];

    public SceneObject? SelCarObj;
    public SceneObject? CarOpenPanel;
    public CarBtn_garage? _carBtn_Template;
    public SceneObject? carBtn_Field;
    public FuelIndicator? CurCar_fuelIndicator;
    /// <summary>
    /// Prices by the level the car has now: the step from level 3 to 4 costs entry 3. Entry 0 is
    /// not read, because PriceOf counts level 0 as 1.
    /// </summary>
    public int[] UpGradeCost = new int[10];
    /// <summary>
    /// Entry 0 is the colour HidePanelAction fades with; black is used when the array is empty.
    /// </summary>
    public Colour[] stafColors = { new(0f, 0f, 0f, 1f) };

    /// <summary>Specification bars: 0-2 current, 4-6 next level, 8-10 base, 11-13 target (speed, handling, armor).</summary>
    public UiImage?[] CharsProgerssBars = new UiImage?[14];

    public UiText? CarNameTXT;
    public UiText? CarProgress_Txt;

    public MainPanel? mainPanel;
    public CarOpener? carOpener;
    public CarUpgrade_Btn? CarUpdate_btn;

    /// <summary>The car waiting for its level-up by ad.</summary>
    public CarProps? carToAd;

    /// <summary>
    /// The garage's cars by carOrderInGarage once LoadGarage has run. The records are loaded into
    /// and saved from this list.
    /// </summary>
    public List<CarProps> carProps = new();
    /// <summary>
    /// The same car objects as in carProps, but with the unlocked ones in front. Buying a car
    /// therefore shifts indices, and LoadGarage rebuilds this list and looks the viewed place up
    /// again.
    /// </summary>
    public List<CarProps> allCars = new();
    public int viewCarPosID;
    public List<CarBtn_garage> carBtn = new();
    /// <summary>
    /// Display cars in the order of car_templates. Use DisplayOf to get from a car to its display.
    /// </summary>
    public List<SceneObject> carVisual = new();
    public bool cameraMove;
    public bool isVipToggle;
    /// <summary>
    /// Set when the refill routine starts, so that a later Load neither starts a second one nor
    /// stops the routines then running.
    /// </summary>
    public bool carFuelRoutine;

    /// <summary>
    /// True only while OnWake runs LoadGarage; CameraViewPos leaves out its click while this is
    /// set.
    /// </summary>
    bool _isAwake;
    /// <summary>
    /// The last position the glide gave the camera, not the place it is heading for. X and Y are
    /// interpolated onward from here.
    /// </summary>
    Vector3 _cameraTarget;

    /// <summary>The car on screen.</summary>
    public CarProps? ViewedCar => viewCarPosID >= 0 && viewCarPosID < allCars.Count ? allCars[viewCarPosID] : null;

    public int CarCounts => carProps.Count;
    public int CarOpened => allCars.Count(c => c.isActive);
    /// <summary>
    /// Compares the two lists, which hold the same cars after LoadGarage, so this then agrees with
    /// CanOpenNewCar. While allCars is still empty and carProps is not, this is true and
    /// CanOpenNewCar is false.
    /// </summary>
    public bool IsCanGetCar => CarOpened < CarCounts;
    public bool CanOpenNewCar() => allCars.Any(c => !c.isActive);

    /// <summary>
    /// The order matters: the display cars must exist before LoadGarage, which places them in the
    /// row and sets their lock marks, and carProps must be filled, since LoadGarage only sorts and
    /// completes it.
    /// </summary>
    protected override void OnWake()
    {
        GarageCars.Register();
        mainPanel = Find.First<MainPanel>();
        carOpener = Find.First<CarOpener>();
        CreateVisualCars();
        var frame = Staff(1)?.Get<UiRect>();
        if (frame != null)
        {
            // The fill and slot 3 take the frame's width, so a full progress bar ends where its
            // frame ends.
            Staff(2)?.Get<UiRect>()?.SetSize(RectAxis.Horizontal, frame.Width);
            Staff(3)?.Get<UiRect>()?.SetSize(RectAxis.Horizontal, frame.Width);
        }
        var storage = Assets.Load<CarStorage>(CarStorage.AssetName);
        // Copies the list but not the cars: sorting or dropping entries leaves the asset's list
        // alone, while writes to a car reach the object the asset holds.
        carProps = storage == null ? new List<CarProps>() : new List<CarProps>(storage._carProps);
        _isAwake = true;
        LoadGarage();
        _isAwake = false;
        foreach (var tab in new[] { Staff(5), Staff(6) })
        {
            var rect = tab?.Get<UiRect>();
            var parent = rect?.ParentRect;
            // Each tab takes half the parent and 20 units more, so the two overlap: a parent of
            // 1000 gives tabs of 520.
            if (rect != null && parent != null) rect.SetSize(RectAxis.Horizontal, parent.Width / 2f + 20f);
        }
    }

    protected override void OnFirstRun()
    {
        // With fuel switched off remotely the gauge is hidden here, and UpdateCarFuel ends at its
        // loop test.
        if (CurCar_fuelIndicator != null && !RemoteParameters.FuelEnabled) CurCar_fuelIndicator.Object.Active = false;
        MinutesToRefuel = RemoteParameters.FuelRefuelTime;
        // The garage loads while its scene is still being built; by now every panel it draws is in place.
        UpdateGarageUI("view");
    }

    /// <summary>
    /// Null for an empty slot as well as for an array shorter than the slot, so callers chain with
    /// "?." and a panel that lacks a part is simply not drawn there. The slot must not be negative.
    /// </summary>
    SceneObject? Staff(int slot) => slot < StaffObject.Length ? StaffObject[slot] : null;

    // ---- display cars ----

    void CreateVisualCars()
    {
        var root = Object.Child(VisualRootName) ?? SceneObject.Create(VisualRootName, Object);
        // The copies are stripped before anything in them wakes: the drive, damage and sound parts of a car
        // template have no business in the menu.
        bool wasActive = root.Active;
        root.Active = false;
        foreach (var template in car_templates)
        {
            var copy = Copy(template, root);
            copy.Rotation = Quaternion.Identity;
            var p = copy.Position;
            // Only the height is fixed here. LoadGarage later sets X and Z for the row and keeps
            // this Y.
            copy.Position = new Vector3(p.X, 0.15f, p.Z);
            carVisual.Add(copy);
        }
        foreach (var display in carVisual) StripToDisplay(display);
        root.Active = wasActive;
    }

    /// <summary>
    /// Turns a copied car into a mere model. The car component is read first, for its record and
    /// its list of meshes to keep, because the loop below destroys it. Without that component
    /// nothing is kept and props stays null, so DisplayOf does not find the display for any car.
    /// </summary>
    void StripToDisplay(SceneObject display)
    {
        var hub = display.Get<Cars.Car>();
        var keep = hub?.SaveMeshToGarage.ToList() ?? new List<SceneObject>();
        display.Add<CarVisual_garage>().props = hub?.carProp;
        // Works on a copy of the component list, since the loop destroys entries of it. The body
        // stays but becomes kinematic, so physics does not move the display; the marker just added
        // must stay because DisplayOf depends on it.
        foreach (var component in display.Components.ToList())
        {
            if (component is Body body) body.Kinematic = true;
            else if (component is not CarVisual_garage) Destroy(component);
        }
        // Runs while the kept meshes still hang under the display, so that their colliders and
        // dents go as well.
        foreach (var collider in display.GetAllInChildren<Collider>(true)) Destroy(collider);
        foreach (var dents in display.GetAllInChildren<Cars.Crumplex>(true)) Destroy(dents);
        // The kept meshes are parked beside the display while its children are destroyed, then
        // brought back. Without this detour the next loop would destroy them along with the rest.
        foreach (var kept in keep) kept.Reparent(display.Parent);
        // Counts down so that removing a child cannot shift the index of one still to be visited.
        for (int i = display.ChildCount - 1; i >= 0; i--) Destroy(display.ChildAt(i));
        foreach (var kept in keep)
        {
            kept.Reparent(display);
            for (int i = kept.ChildCount - 1; i >= 0; i--)
            {
                var child = kept.ChildAt(i);
                // Under a kept mesh only active children with a mesh of their own survive.
                if (child.Get<MeshView>() == null || !child.Active) Destroy(child);
            }
        }
        if (LockedMesh_template != null)
        {
            var mark = Copy(LockedMesh_template, display);
            // The copy is given the template's name again because LoadGarage finds the mark by
            // name.
            mark.Name = LockedMesh_template.Name;
            mark.LocalPosition = Vector3.Zero;
            mark.LocalRotation = Quaternion.Identity;
        }
        display.Rotate(Vector3.UnitY, -25f, Space.Self);
    }

    // ---- garage list ----

    public void LoadGarage()
    {
        // Remote entries override name, order and price of the cars with the same id; a car
        // without an entry keeps the asset's values, and a missing list changes nothing. The lock
        // state is only cleared here: it comes back from the records in GetCarsDATA("Load") below.
        foreach (var entry in RemoteParameters.CarPropsList?._allCars ?? new List<RC_CarProp>())
            foreach (var car in carProps.Where(c => c.carID == entry._carID))
            {
                car._name = entry._carName;
                car.carOrderInGarage = entry._carGarageOrder;
                car.carCost = entry._carCost;
                car.isActive = false;
            }

        // A reload builds the button row anew, so the old buttons are removed first, from the last
        // to the first.
        if (carBtn_Field != null)
            for (int i = carBtn_Field.ChildCount - 1; i >= 0; i--) Destroy(carBtn_Field.ChildAt(i));
        carBtn = new List<CarBtn_garage>();

        // Sorts by looking for the orders 0 to Count - 1 in turn, so the orders must run from 0
        // without gaps or duplicates. Three cars with orders 0, 1 and 5 leave two: 5 is not asked
        // for. Of two cars with order 1 only the first is taken.
        var ordered = new List<CarProps>();
        for (int j = 0; j < carProps.Count; j++)
        {
            var car = carProps.FirstOrDefault(c => c.carOrderInGarage == j);
            if (car == null) continue;
            if (_carBtn_Template != null && carBtn_Field != null)
            {
                var button = Copy(_carBtn_Template.Object, carBtn_Field).Get<CarBtn_garage>()!;
                button.Props = car;
                button.garageMenu = this;
                carBtn.Add(button);
                button.LoadCarBtn();
            }
            ordered.Add(car);
        }
        // Must be assigned before the records load, because GetCarsDATA walks carProps.
        carProps = ordered;

        // Brings lock state, level and fuel into the cars. The buttons were first drawn without
        // these, hence the redraw, and the split into unlocked and locked below needs the lock
        // state.
        GetCarsDATA("Load");
        UpdateGarageBtns();

        // Unlocked cars first, each group in garage order: if 0 and 2 of the orders 0 to 3 are
        // unlocked, the result is 0, 2, 1, 3.
        allCars = carProps.Where(c => c.isActive).Concat(carProps.Where(c => !c.isActive)).ToList();
        // Moving the unlocked buttons to the end and then the locked ones leaves the row in the
        // order of allCars. Buttons are matched by car name, so two cars must not share one.
        foreach (var car in allCars.Where(c => c.isActive))
        {
            var button = carBtn.FirstOrDefault(b => b.Props?._name == car._name);
            if (button == null) continue;
            button.Props = car;
            button.Object.MoveToLast();
        }
        foreach (var car in allCars.Where(c => !c.isActive))
            carBtn.FirstOrDefault(b => b.Props?._name == car._name)?.Object.MoveToLast();
        // Gives each button its car's index in allCars, the numbering viewCarPosID uses.
        for (int k = 0; k < allCars.Count; k++)
        {
            var button = carBtn.FirstOrDefault(b => b.Props?._name == allCars[k]._name);
            if (button != null) button.PosID_inGarage = k;
        }

        // The place is looked up by the stored id, because a purchase may have shifted the
        // indices. If no car has that id, the viewed place and the selection stay as they were.
        int selected = Prefs.ReadInt(SelectedCarKey);
        int at = allCars.FindIndex(c => c.carID == selected);
        if (at >= 0)
        {
            viewCarPosID = at;
            selCar_Props = allCars[at];
            StartRoutine(CameraViewPos(at));
        }

        // Places the displays 7 units apart going down in Z: place 0 stands at 50, place 2 at 36.
        // CameraTargetFor uses the same step, so the two must be changed together.
        int place = 0;
        foreach (var car in allCars)
        {
            var display = DisplayOf(car);
            if (display == null) continue;
            display.Active = true;
            display.LocalPosition = new Vector3(7f, display.LocalPosition.Y, 50f - 7f * place);
            place++;
            var mark = display.Child(LockMarkName);
            if (mark != null) mark.Active = !car.isActive;
        }

        UpdateGarageUI("view");
        UpdateGarageUI("SelectCar");
        UpdateGarageBtns();
        // Comes last because it hides the buttons of the other tab and sizes the row by those
        // left, so the buttons must be complete and in order.
        SeparateCarsByVIP();
    }

    /// <summary>
    /// Matches by car id and passes over destroyed displays; null when the car has none, which
    /// callers must expect.
    /// </summary>
    SceneObject? DisplayOf(CarProps car)
        => carVisual.FirstOrDefault(v => v.IsAlive() && v.Get<CarVisual_garage>()?.props?.carID == car.carID);

    // ---- stored records ----

    /// <summary>
    /// "Load" reads the stored records into the cars (a car without one gets a fresh record, which is saved),
    /// "Save" writes the cars into the records, "reset" starts a fresh set. A stored text that does not parse is
    /// logged and replaced by a fresh set rather than stopping the garage.
    /// </summary>
    public void GetCarsDATA(string ActName)
    {
        // The text is read from the store on each call, so "Save" updates the records as they
        // stand there and not a list held in memory.
        var text = Prefs.ReadString(CarsSettingsKey);
        CarsData_List? list = null;
        if (ActName != "reset" && !string.IsNullOrEmpty(text))
        {
            try
            {
                list = GetJson<CarsData_List>(text);
            }
            catch (RecordJsonException e)
            {
                Log.Error($"Garage: the stored car records do not parse ({e.Message}); the garage starts from a fresh set");
            }
        }
        // Reached without a list on "reset", with no stored text, and after a text that did not
        // parse. FreshSet stores its result itself, which is why "reset" needs no case below.
        if (list == null) list = FreshSet();

        switch (ActName)
        {
            case "Load":
                Load(list);
                break;
            case "Save":
                Save(list);
                break;
        }
    }

    /// <summary>
    /// Unlocks and selects the car with order 0, locks the others and writes records to match. It
    /// changes the cars as well as the store. The selection is made before Store, which also writes
    /// the selected id; with no car of order 0 the earlier selection stays.
    /// </summary>
    CarsData_List FreshSet()
    {
        foreach (var car in carProps)
        {
            car.isActive = car.carOrderInGarage == 0;
            if (!car.isActive) continue;
            selCar_Props = car;
            Log.Info("*** FIRST CAR IS " + car._name);
        }
        var list = new CarsData_List();
        foreach (var car in carProps) list.carsDATA.Add(FreshRecord(car.carID, car.isActive));
        Store(list);
        return list;
    }

    /// <summary>
    /// A new car starts at level 1 with a full tank. The empty clock text means that no refill is
    /// running.
    /// </summary>
    static CarsData FreshRecord(int carID, bool unlocked) => new()
    {
        carID = carID,
        _carUnlock = unlocked,
        _carXP = 1,
        _fuel = RemoteParameters.FuelMaximumAmount,
        _startFuelDATA = "",
    };

    /// <summary>
    /// Copies the records into the cars by id; if an id has several records, the last one wins. The
    /// refill check waits until every car is loaded, because it may save, and a save writes all
    /// cars: run inside the first loop, it would overwrite records not yet read.
    /// </summary>
    void Load(CarsData_List list)
    {
        int selected = Prefs.ReadInt(SelectedCarKey);
        bool added = false;
        foreach (var car in carProps)
        {
            var records = list.carsDATA.Where(r => r != null && r.carID == car.carID).ToList();
            if (records.Count == 0)
            {
                // A car added to the garage after the records were made gets its own record, so that buying it sticks.
                var fresh = FreshRecord(car.carID, false);
                list.carsDATA.Add(fresh);
                records.Add(fresh);
                added = true;
            }
            foreach (var record in records)
            {
                if (car.carID == selected) selCar_Props = car;
                car.isActive = record._carUnlock;
                car.carXP = record._carXP;
                // Fits the stored fuel to the current remote maximum: 8 stored units become 6 when
                // the maximum has dropped to 6.
                car.curFuel = MathX.Clamp(record._fuel, 0, RemoteParameters.FuelMaximumAmount);
                car.startFuelData = record._startFuelDATA ?? "";
            }
        }
        // New records must be in the store before the refill check, since Save only updates
        // records it finds there.
        if (added) Store(list);
        foreach (var car in carProps) CheckRefuelForCar(car);
        // On the first load the slate is cleared before the refill routine starts. Later loads
        // skip this, so a fade that ShowGarageMenu has just started goes on. LoadGarage starts its
        // camera glide after this point.
        if (!carFuelRoutine)
        {
            StopAllRoutines();
            StartRoutine(UpdateCarFuel());
        }
    }

    /// <summary>
    /// Updates records in place. Those of cars not in carProps are written back unchanged, so a car
    /// left out of the garage keeps its progress; a car without a record is not written.
    /// </summary>
    void Save(CarsData_List list)
    {
        foreach (var car in carProps)
            foreach (var record in list.carsDATA.Where(r => r != null && r.carID == car.carID))
            {
                record._carUnlock = car.isActive;
                record._carXP = car.carXP;
                record._fuel = car.curFuel;
                record._startFuelDATA = car.startFuelData;
            }
        Store(list);
    }

    /// <summary>
    /// Writes the records and the selected id together. With nothing selected, the stored id is
    /// left as it is.
    /// </summary>
    static void Store(CarsData_List list)
    {
        Prefs.WriteString(CarsSettingsKey, RecordJson.Write(list));
        if (selCar_Props != null) Prefs.WriteInt(SelectedCarKey, selCar_Props.carID);
    }

    /// <summary>
    /// Throws RecordJsonException on a text that does not parse; GetCarsDATA catches it.
    /// </summary>
    public static T GetJson<T>(string json) => RecordJson.Read<T>(json);

    // ---- drawing ----

    public void UpdateGarageUI(string panelName)
    {
        // A name not listed here draws nothing and reports nothing, so a misspelt one goes
        // unnoticed.
        switch (panelName)
        {
            case "SelectCar":
                // Marks the button of the viewed car, which may be locked, and not that of
                // selCar_Props.
                foreach (var button in carBtn) button.GetSelected(button.Props == ViewedCar);
                break;
            case "ProgressBar":
                DrawProgressBar();
                break;
            case "view":
                DrawView();
                break;
        }
    }

    /// <summary>
    /// Shows one of three states: the upgrade button for an unlocked car, the savings bar for a
    /// locked car the wallet does not cover, or the buy button with its price. The run button is
    /// told even when no car is viewed.
    /// </summary>
    void DrawView()
    {
        var car = ViewedCar;
        _runBtn?.ChangeRunBtnState(car);
        if (car == null) return;
        if (car.isActive)
        {
            SetActive(CarOpenPanel, false);
            SetActive(CarUpdate_btn?.Object, true);
            CarUpdate_btn?.DrawBtn(car);
        }
        else
        {
            SetActive(CarOpenPanel, true);
            SetActive(CarUpdate_btn?.Object, false);
            // A balance equal to the price already shows the buy button.
            if (PlayerStats.Instance.RegularCurrency < car.carCost)
            {
                SetActive(Staff(0), false);
                SetActive(Staff(1), true);
                DrawProgressBar();
            }
            else
            {
                SetActive(Staff(0), true);
                SetActive(Staff(1), false);
                var cost = Staff(0)?.Child("Cost");
                var price = car.carCost.ToString(CultureInfo.InvariantCulture);
                // The price stands in two nested texts, both objects named "Cost", and both have
                // to be written to stay alike.
                if (cost?.Get<UiText>() is { } costText) costText.Text = price;
                if (cost?.Child("Cost")?.Get<UiText>() is { } shadow) shadow.Text = price;
            }
        }
        if (CarNameTXT != null)
        {
            CarNameTXT.Text = car._name;
            CarNameTXT.Color = Colour.White;
        }
        CurCar_fuelIndicator?.DrawIndicator(car);
        DrawSpecifications(car);
        // The selection marker moves only when the viewed car is the selected one; while a locked
        // car is viewed it stays where it was.
        if (car == selCar_Props && SelCarObj != null && DisplayOf(car) is { } display)
        {
            var p = display.Position;
            SelCarObj.Position = new Vector3(p.X, 0f, p.Z);
        }
    }

    void DrawProgressBar()
    {
        var car = ViewedCar;
        if (car == null) return;
        int balance = PlayerStats.Instance.RegularCurrency;
        // A price of 0 counts as fully saved, which also avoids dividing by zero.
        float f = car.carCost == 0 ? 1f : MathX.ClampUnit((float)balance / car.carCost);
        float w = Staff(1)?.Get<UiRect>()?.Width ?? 0f;
        // Any saving shows at least 5 units of bar: 10 of 1000 on a 200 wide frame would be 2 and
        // becomes 5. An empty wallet gives no bar.
        Staff(2)?.Get<UiRect>()?.SetSize(RectAxis.Horizontal, f > 0f ? MathX.Clamp(f * w, 5f, w) : 0f);
        if (CarProgress_Txt == null) return;
        CarProgress_Txt.Text = balance.ToString(CultureInfo.InvariantCulture) + "/" + car.carCost.ToString(CultureInfo.InvariantCulture);
        // The width follows the text's length: "250/1000" has 8 characters and gets 40 * 8 + 75 =
        // 395.
        CarProgress_Txt.Rect.SetSize(RectAxis.Horizontal, 40f * CarProgress_Txt.Text.Length + 75f);
    }

    /// <summary>
    /// Sizes the bars against the parent of bar 0 and draws nothing when that is missing. A locked
    /// car shows no current value, but its base and target bars are still sized.
    /// </summary>
    void DrawSpecifications(CarProps car)
    {
        var first = Bar(0)?.Rect.ParentRect;
        if (first == null) return;
        float full = first.Width;
        string[] names = { "speed", "handling", "armor" };
        int top = GetCarPropertyFromXP(car, "MaxPts");
        for (int i = 0; i < 3; i++)
        {
            var marker = Staff(7 + i);
            int v = GetCarPropertyFromXP(car, names[i]);
            int n = GetCarPropertyFromXP(car, "next_" + names[i]);
            float fraction = car.isActive ? v / SpecScale : 0f;
            SetActive(Bar(4 + i)?.Object, car.isActive);
            if (!car.isActive) SetActive(marker, false);
            SetWidth(Bar(i), fraction, full);
            // Both sides share the divisor, so this asks whether the next level changes the
            // rounded-down value. A property with a small spread can stay the same over a level,
            // and then its marker stays hidden.
            if (car.isActive && v / SpecScale != n / SpecScale)
            {
                SetActive(marker, true);
                var clips = marker?.Get<ClipPlayer>();
                if (clips != null)
                {
                    clips.Stop();
                    clips.Play();
                }
            }
            else
            {
                SetActive(marker, false);
            }
            var (b, t) = Spread(car, names[i]);
            SetWidth(Bar(4 + i), n / SpecScale, full);
            SetWidth(Bar(8 + i), b / SpecScale, full);
            // The target is drawn one short because the top level is one short of the level count.
            // With base 10, target 15 and 10 levels, level 9 gives 10 + 4.5, rounded down to 14,
            // which is 15 - 1.
            SetWidth(Bar(11 + i), (t - 1) / SpecScale, full);
        }
        // Same test as CanLevelUp. At the top level the next-level and target bars are hidden;
        // this has to follow the loop, which switches bars 4 to 6 on for an unlocked car.
        bool belowTop = car.carXP < top - 1;
        foreach (int k in new[] { 11, 12, 13 }) SetActive(Bar(k)?.Object, belowTop);
        if (!belowTop)
            foreach (int k in new[] { 4, 11, 5, 12, 6, 13 }) SetActive(Bar(k)?.Object, false);
    }

    /// <summary>
    /// Null for an unset bar or an array too short for the index, as with Staff.
    /// </summary>
    UiImage? Bar(int index) => index < CharsProgerssBars.Length ? CharsProgerssBars[index] : null;

    /// <summary>
    /// Values above SpecScale fill the bar without running past its frame, and negative ones give
    /// no width.
    /// </summary>
    static void SetWidth(UiImage? bar, float fraction, float full)
        => bar?.Rect.SetSize(RectAxis.Horizontal, MathX.Clamp(fraction * full, 0f, full));

    static void SetActive(SceneObject? o, bool active)
    {
        if (o != null) o.Active = active;
    }

    public void UpdateGarageBtns()
    {
        foreach (var button in carBtn) button.LoadCarBtn();
    }

    // ---- specifications ----

    static (int baseValue, int target) Spread(CarProps car, string prop) => prop switch
    {
        "speed" => (car.base_speed, car.speed_canUP),
        "handling" => (car.base_handling, car.handling_canUP),
        "armor" => (car.base_armor, car.armor_canUP),
        _ => (0, 0),
    };

    /// <summary>
    /// A car's "speed", "handling" or "armor" at its level (or with "next_" at the next one), rising linearly
    /// from the base by the spread to the target over the car's level count ("MaxPts"). Any other key gives 0.
    /// A car whose three spreads are all 0 has no levels and shows its base values.
    /// </summary>
    public static int GetCarPropertyFromXP(CarProps curCar, string prop)
    {
        // Asking also repairs: a level of 0 is written back to the car as 1 before anything is
        // worked out.
        if (curCar.carXP == 0) curCar.carXP = 1;
        // The largest of the three spreads is the level count, so that property gains one point
        // per level and the others less. With speed 10 to 20 and handling 5 to 10 there are 10
        // levels; at level 4 speed is 14 and handling 7.
        int levels = Math.Max(Math.Abs(curCar.speed_canUP - curCar.base_speed),
            Math.Max(Math.Abs(curCar.handling_canUP - curCar.base_handling), Math.Abs(curCar.armor_canUP - curCar.base_armor)));
        if (prop == "MaxPts") return levels;
        bool next = prop.StartsWith("next_", StringComparison.Ordinal);
        string name = next ? prop[5..] : prop;
        if (name is not ("speed" or "handling" or "armor")) return 0;
        var (b, t) = Spread(curCar, name);
        // Without levels the division below would be by zero.
        if (levels == 0) return b;
        // At the top level the "next_" value equals the current one: with 10 levels, level 9 does
        // not advance, since 10 is not below 10. DrawSpecifications therefore shows no marker
        // there.
        int level = next && curCar.carXP + 1 < levels ? curCar.carXP + 1 : curCar.carXP;
        return (int)MathF.Floor((float)level / levels * Math.Abs(b - t) + b);
    }

    // ---- level-ups ----

    /// <summary>Whether <paramref name="car"/> is below its top level (one short of its level count).</summary>
    public static bool CanLevelUp(CarProps car) => car.carXP < GetCarPropertyFromXP(car, "MaxPts") - 1;

    /// <summary>The price of the level-up from the car's level, or null where the price table has no entry for it.</summary>
    public int? PriceOf(CarProps car)
    {
        // Level 0 is priced as level 1. With ten entries, level 9 is the last that has a price and
        // level 10 gives null.
        int level = Math.Max(car.carXP, 1);
        return level < UpGradeCost.Length ? UpGradeCost[level] : null;
    }

    /// <summary>
    /// Stored as 1 or 0. UpgradeCar sets the flag and a paid level-up clears it.
    /// </summary>
    public void SetUpgradeBuyByAd(bool value) => Prefs.WriteInt(UpgradeBuyByAdKey, value ? 1 : 0);

    public bool IsUpgradeBuyByAd() => Prefs.ReadInt(UpgradeBuyByAdKey) == 1;

    /// <summary>1 pays for a level-up of the viewed car, 100 asks for one by a rewarded ad.</summary>
    public void UpgradeBtn(int Index)
    {
        // The payment, the level and the by-ad flag are saved together, and at once.
        using var save = SaveTransaction.Begin();
        UISound.Instance?.Click();
        var car = ViewedCar;
        if (car == null) return;
        if (Index == 100)
        {
            // Noted before the ad is asked for, because UpgradeCar reads it. The level goes to the
            // car viewed at the press, even if the player views another one by the time the reward
            // comes.
            carToAd = car;
            MenuRewardedAds.TryShow(UpgradePlacement, UpgradeCar, mainPanel?._noAds_Panel);
        }
        else if (Index == 1)
        {
            // The button only offers a payment it has seen covered, but the wallet or the car may have changed
            // since it was drawn: pay only what is covered now, and only below the top level.
            if (!CanLevelUp(car) || PriceOf(car) is not { } price)
                Log.Warning($"Garage: {car._name} has no level-up to pay for at level {car.carXP}");
            else if (!PlayerStats.Instance.IsEnough(price, Currency.Regular))
                Log.Warning($"Garage: the level-up of {car._name} costs {price}, more than the wallet holds");
            else
            {
                // The payment goes through the scene's CarOpener when there is one, otherwise
                // straight to the wallet; only one of the two may take it.
                if (carOpener != null) carOpener.WithdrawMoney(price);
                else PlayerStats.Instance.RemoveCurrency(price, Currency.Regular);
                UISound.Instance?.Purchased();
                car.carXP += 1;
                SetUpgradeBuyByAd(false);
            }
        }
        // Also runs after a refused payment, so a button drawn from an outdated balance or level
        // is brought up to date.
        UpdateGarageUI("view");
        UpdateGarageBtns();
        GetCarsDATA("Save");
    }

    /// <summary>The rewarded ad for a level-up was watched out: the car waiting for it goes up a level.</summary>
    public void UpgradeCar()
    {
        using var save = SaveTransaction.Begin();
        var car = carToAd;
        // Cleared before the level is given, so a second call for the same ad finds no car and
        // does nothing.
        carToAd = null;
        if (car == null) return;
        SetUpgradeBuyByAd(true);
        // Tested again here, since the car may have reached its top level after the ad was asked
        // for.
        if (CanLevelUp(car)) car.carXP += 1;
        UISound.Instance?.Purchased();
        UpdateGarageUI("view");
        UpdateGarageBtns();
        GetCarsDATA("Save");
    }

    /// <summary>Whether a rewarded ad can be offered now; when not, the menu's notice says so.</summary>
    public bool CanShowAd()
    {
        // With no ad service present the comparison is with null, so it counts as not available
        // and the notice appears.
        if (MenuRewardedAds.Current?.CanShow() == true) return true;
        mainPanel?._noAds_Panel?.Say(MenuRewardedAds.NoVideoText);
        return false;
    }

    // ---- tabs and the button row ----

    public void SeparateCarsByVIP()
    {
        // Shows only the buttons of the open tab and counts them, since the row's width follows
        // from that number.
        int shown = 0;
        foreach (var button in carBtn)
        {
            bool show = button.Props != null && button.Props.isVIP == isVipToggle;
            button.Object.Active = show;
            if (!show) continue;
            button.LoadCarBtn();
            shown++;
        }
        // A button takes 540 * 0.9 = 486 units and the row 25 more: three buttons give 1483.
        carBtn_Field?.Get<UiRect>()?.SetSize(RectAxis.Horizontal, shown * 540f * 0.9f + 25f);
        // The open tab's own button is switched off, so only the other one can be pressed.
        if (Staff(5)?.Get<UiButton>() is { } normalTab) normalTab.Usable = isVipToggle;
        if (Staff(6)?.Get<UiButton>() is { } vipTab) vipTab.Usable = !isVipToggle;
        StartRoutine(WaitFrameToBtnsOffset());
    }

    IEnumerator WaitFrameToBtnsOffset()
    {
        // The offset depends on which buttons are active and on the row's width, so it is worked
        // out at the end of the frame, after both have been set.
        yield return Wait.EndOfFrame;
        CarFieldOffset();
    }

    void CarFieldOffset()
    {
        // Without a selection, or when there is not exactly one button per car, the row is left
        // where it is.
        if (selCar_Props == null || carBtn.Count != allCars.Count || carBtn_Field == null) return;
        int m = carBtn.Count(b => b.Object.ActiveInTree);
        float w = carBtn_Field.Get<UiRect>()?.Width ?? 0f;
        // The width of one step in the row; with no button shown it is 0 instead of a division by
        // zero.
        float s = m == 0 ? 0f : w / m;
        var viewed = ViewedCar;
        // Shifts the row so that the viewed or the selected car comes into sight; whichever shown
        // button is met first decides. With a step of 494 and sibling index 2, the viewed car
        // gives 600 - 988 = -388. If neither car is in the open tab, the row returns to its start.
        foreach (var button in carBtn)
        {
            if (!button.Object.ActiveInTree) continue;
            int d = button.Object.SiblingIndex;
            if (button.Props == viewed)
            {
                carBtn_Field.LocalPosition = new Vector3(600f - s * d, 0f, 0f);
                return;
            }
            if (button.Props == selCar_Props)
            {
                carBtn_Field.LocalPosition = new Vector3(700f - s * d, 0f, 0f);
                return;
            }
        }
        carBtn_Field.LocalPosition = Vector3.Zero;
    }

    // ---- browsing, selecting, buying ----

    public void CarIco_Btn(int Index, CarBtn_garage btn)
    {
        UISound.Instance?.Click();
        // A running glide notices the new viewCarPosID and turns towards it; a second routine
        // would pull at the same camera. Otherwise CameraViewPos sets viewCarPosID before its
        // first wait, and the drawing below reads it through ViewedCar.
        if (cameraMove) viewCarPosID = Index;
        else StartRoutine(CameraViewPos(Index));
        if (btn.Props is { isActive: true } car)
        {
            selCar_Props = car;
            GetCarsDATA("Save");
        }
        UpdateGarageUI("view");
        UpdateGarageUI("SelectCar");
    }

    public void SwapToNextCar(int moveType)
    {
        UISound.Instance?.Click();
        // Takes 1 or -1. The row does not wrap round: at either end, or with another value, only
        // the click is heard.
        int next = viewCarPosID;
        if (moveType == 1 && viewCarPosID < allCars.Count - 1) next++;
        else if (moveType == -1 && viewCarPosID > 0) next--;
        else return;
        viewCarPosID = next;
        if (!cameraMove) StartRoutine(CameraViewPos(next));
        var car = allCars[next];
        if (car.isActive)
        {
            selCar_Props = car;
            GetCarsDATA("Save");
        }
        // The next car may belong to the other tab, so the tab follows it and its button is in the
        // shown row.
        isVipToggle = car.isVIP;
        SeparateCarsByVIP();
        UpdateGarageUI("view");
        UpdateGarageUI("SelectCar");
    }

    /// <summary>Buys the viewed car; the buy button is only shown while the balance covers the price.</summary>
    public void BuySelectedCar()
    {
        var car = ViewedCar;
        if (car == null) return;
        OpenCar(car);
    }

    /// <summary>Pays for <paramref name="car"/>, unlocks and selects it, and saves. The payment and the car records
    /// are saved together, so a kill mid-purchase leaves the whole purchase or none of it.</summary>
    public void OpenCar(CarProps car)
    {
        // Stays open to the end of the method, so the reload in ShowGarageMenu falls inside it as
        // well.
        using var purchase = SaveTransaction.Begin();
        if (carOpener != null) carOpener.WithdrawMoney(car.carCost);
        else PlayerStats.Instance.RemoveCurrency(car.carCost, Currency.Regular);
        car.isActive = true;
        selCar_Props = car;
        UpdateGarageUI("view");
        // Must come before ShowGarageMenu: LoadGarage clears or rereads the lock state and takes
        // the selection from the store, so an unsaved purchase would be undone by the reload.
        GetCarsDATA("Save");
        AnalyticsEventSender.Send(new BuyCarEvent(car.carID));
        ShowGarageMenu();
        UISound.Instance?.Purchased();
    }

    public void ShowGarageMenu()
    {
        SetActive(CarOpenPanel, CarOpened < allCars.Count);
        // Fades from covered to clear; -100 has no action in GetAction. LoadGarage below does not
        // stop the fade once the refill routine has been started.
        StartRoutine(HidePanelAction(false, -100));
        LoadGarage();
    }

    public void UnlockAllCars()
    {
        foreach (var car in allCars) car.isActive = true;
        // Saved before the reload, which takes the lock state from the records.
        GetCarsDATA("Save");
        ShowGarageMenu();
    }

    /// <summary>Button actions by code: 0 and 1 the tabs, 2 select the viewed car, 3 start the run, -1 fade.</summary>
    public void BtnClck(int Index)
    {
        if (cameraMove) return;
        UISound.Instance?.Click();
        switch (Index)
        {
            case 0:
                isVipToggle = false;
                SeparateCarsByVIP();
                break;
            case 1:
                isVipToggle = true;
                SeparateCarsByVIP();
                break;
            case 2:
                selCar_Props = ViewedCar;
                UpdateGarageUI("view");
                GetCarsDATA("Save");
                break;
            case 3:
                // The run does not start here: code 100 is carried through the fade, and GetAction
                // starts it when the fade has ended.
                mainPanel?.Object.Get<ClipPlayer>()?.Play("MainPanel_Hide");
                StartRoutine(HidePanelAction(true, 100));
                break;
            case -1:
                StartRoutine(HidePanelAction(true, -1));
                break;
            case 1000:
                // A developer shortcut: pocket money for trying the garage.
                if (PlatformInfo.Developer) PlayerStats.Instance.AddCurrency(500, Currency.Regular);
                break;
        }
    }

    /// <summary>
    /// Fades the panel in from clear (show) or out to clear, then hides it and carries out the
    /// action code once. Fading in adds 2.5 to the alpha per second, about 0.4 s in all; fading out
    /// takes off 1 per second. Without a panel the action follows at once, so a run can still
    /// start.
    /// </summary>
    IEnumerator HidePanelAction(bool show, int whatAct)
    {
        if (HidePanel == null)
        {
            GetAction(whatAct);
            yield break;
        }
        HidePanel.Object.Active = true;
        var colour = stafColors.Length > 0 ? stafColors[0] : Colour.Black;
        if (show) colour.a = 0f;
        HidePanel.Color = colour;
        while (true)
        {
            yield return Wait.PhysicsStep;
            var c = HidePanel.Color;
            if (show && c.a < 1f) c.a += 2.5f * Clock.Delta;
            else if (!show && c.a > 0f) c.a -= Clock.Delta;
            else
            {
                HidePanel.Object.Active = false;
                GetAction(whatAct);
                yield break;
            }
            HidePanel.Color = c;
        }
    }

    void GetAction(int Index)
    {
        // Only 100 does something; -1 and -100 belong to fades with nothing to follow.
        if (Index == 100) _runBtn?.gameLoader?.Play();
    }

    // ---- camera ----

    Vector3 CameraTargetFor(int place)
    {
        var view = viewCarPosID >= 0 && viewCarPosID < carVisual.Count ? carVisual[viewCarPosID].GetInChildren<MeshView>() : null;
        // Without a mesh the bounds are empty and the camera goes to X -5 and Y 1.5.
        var bounds = view?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        // A wider car pushes the camera further out: a width of 2 gives X -6.3, and a lowest point
        // of 0.2 gives Y 2.25. Z is 5 more than the row position of that place: 41 for place 2,
        // whose car stands at 36.
        return new Vector3(-0.65f * bounds.Size.X - 5f, 3.75f * bounds.Min.Y + 1.5f, 55f - 7f * place);
    }

    /// <summary>
    /// Makes a place the viewed one and glides the camera there. cameraMove is true from here until
    /// arrival, and while it is, callers change viewCarPosID instead of starting this again.
    /// Without a camera only the viewed place changes.
    /// </summary>
    IEnumerator CameraViewPos(int nextPosID)
    {
        if (!_isAwake) UISound.Instance?.Click();
        viewCarPosID = nextPosID;
        if (_garageCamera == null) yield break;
        _cameraTarget = _garageCamera.LocalPosition;
        cameraMove = true;
        int place = nextPosID;
        // In the first 20 frames the camera jumps to its place, so the garage does not open with a
        // glide.
        if (Clock.Frame < 20)
        {
            _garageCamera.LocalPosition = CameraTargetFor(place);
            cameraMove = false;
            yield break;
        }
        float speed = 0f;
        while (cameraMove)
        {
            yield return Wait.PhysicsStep;
            bool stepped = false;
            try
            {
                // Another car was chosen on the way: head for it and build the speed up again from
                // 0.
                if (viewCarPosID != place)
                {
                    place = viewCarPosID;
                    speed = 0f;
                }
                // The speed grows by 10 per second up to about 50. After one second, a step of
                // 0.02 s covers 10 * 0.02 = 0.2 of the remaining way, so the glide starts gently
                // and slows as the distance shrinks.
                if (speed < 50f) speed += 10f * Clock.Delta;
                var target = CameraTargetFor(place);
                var camera = _garageCamera.LocalPosition;
                // Arrival is judged by Z alone, the direction the row runs in.
                if (MathF.Abs(camera.Z - target.Z) <= 0.2f)
                {
                    cameraMove = false;
                    break;
                }
                float k = speed * Clock.Delta;
                var next = new Vector3(
                    MathX.Lerp(_cameraTarget.X, target.X, k),
                    MathX.Lerp(_cameraTarget.Y, target.Y, k),
                    MathX.Lerp(camera.Z, target.Z, k));
                _garageCamera.LocalPosition = next;
                _cameraTarget = next;
                float x = _garageCamera.Position.X;
                foreach (var display in carVisual)
                {
                    if (!display.IsAlive()) continue;
                    float dx = display.Position.X;
                    // Only displays from 20 units below to 5 units above the camera's X stay
                    // switched on.
                    display.Active = dx > x - 20f && dx < x + 5f;
                }
                stepped = true;
            }
            finally
            {
                // If a step throws, the flag is cleared on the way out. Left set, it would make
                // BtnClck ignore its buttons and keep new glides from starting.
                if (!stepped) cameraMove = false;
            }
        }
    }

    // ---- fuel ----

    /// <summary>Adds a signed amount to the selected car's fuel; below the maximum the refill clock runs.</summary>
    public static void ChangeCurrentCarFuel(int value)
    {
        var car = selCar_Props;
        if (car == null) return;
        int max = RemoteParameters.FuelMaximumAmount;
        // Kept between empty and full: taking 1 from an empty tank leaves 0.
        car.curFuel = MathX.Clamp(car.curFuel + value, 0, max);
        // A full tank has no clock. A clock already running is kept, so spending a second unit
        // does not push back the refill the first one started.
        if (car.curFuel >= max) car.startFuelData = "";
        else if (string.IsNullOrEmpty(car.startFuelData)) car.startFuelData = FuelClock.Now();
        var garage = Find.First<GarageMenu>();
        if (garage == null) return;
        garage.GetCarsDATA("Save");
        garage.UpdateGarageUI("view");
        garage.UpdateGarageBtns();
    }

    /// <summary>The rewarded ad for fuel was watched out: the selected car's tank is full and its clock stops.</summary>
    public void RefuelForAD()
    {
        // Saved at once: the watched ad is not lost to a kill before the next scene switch.
        using var save = SaveTransaction.Begin();
        // Fills the selected car, which is not the viewed one while a locked car is on screen.
        var car = selCar_Props;
        if (car == null) return;
        car.curFuel = RemoteParameters.FuelMaximumAmount;
        car.startFuelData = "";
        UISound.Instance?.Refuelled();
        UpdateGarageUI("view");
        UpdateGarageBtns();
        GetCarsDATA("Save");
    }

    /// <summary>
    /// Worked out on each use because OnFirstRun replaces MinutesToRefuel: 10 minutes give 600 s,
    /// 0.75 minutes 45 s.
    /// </summary>
    static int PeriodSeconds => (int)MathF.Round(MinutesToRefuel * 60f);

    /// <summary>Catches a car's refill clock up with the time that passed while the menu was closed.</summary>
    public void CheckRefuelForCar(CarProps curCar)
    {
        // An empty text means no refill is running, so nothing has to be caught up.
        if (string.IsNullOrEmpty(curCar.startFuelData)) return;
        var start = FuelClock.ReadOrRestart(curCar.startFuelData, curCar._name, out bool restarted);
        if (restarted) curCar.startFuelData = FuelClock.Write(start);
        int max = RemoteParameters.FuelMaximumAmount;
        // Each turn uses up one elapsed period for 2 units. With 3 of 10 units, a period of 10
        // minutes and 25 minutes gone, two turns give 7 units and 5 minutes count towards the next
        // refill. The limit of 1000 turns bounds the loop.
        for (int i = 0; i < 1000; i++)
        {
            if (!RefillDue(start))
            {
                // A partial catch-up is not saved here: the record still holds the old fuel with
                // the old clock, from which the same result can be worked out again. A restarted
                // clock has to be saved, since its old text cannot be read.
                if (restarted) GetCarsDATA("Save");
                return;
            }
            curCar.curFuel = Math.Min(curCar.curFuel + 2, max);
            if (curCar.curFuel >= max)
            {
                curCar.startFuelData = "";
                break;
            }
            // Moves on by one period and not to the present, so time beyond the last refill is
            // kept.
            start = start.AddSeconds(PeriodSeconds);
            curCar.startFuelData = FuelClock.Write(start);
        }
        GetCarsDATA("Save");
    }

    /// <summary>
    /// Due as soon as the full period has passed: at exactly 600 of 600 seconds.
    /// </summary>
    static bool RefillDue(DateTime start) => PeriodSeconds <= ElapsedSeconds(start);

    /// <summary>
    /// Negative when the start lies in the future, for example after the device's clock was set
    /// back; no refill is due then.
    /// </summary>
    static long ElapsedSeconds(DateTime start) => (long)Math.Floor((WallClock.Now - start).TotalSeconds);

    /// <summary>Runs the refill clocks once a second while the menu is open.</summary>
    public IEnumerator UpdateCarFuel()
    {
        carFuelRoutine = true;
        int max = RemoteParameters.FuelMaximumAmount;
        while (RemoteParameters.FuelEnabled)
        {
            // The list is taken afresh on each pass, so the routine follows allCars when
            // LoadGarage replaces it.
            foreach (var car in allCars.Where(c => c.curFuel < max).ToList())
            {
                // A car below the maximum without a clock, for example after the maximum was
                // raised, starts one now.
                if (string.IsNullOrEmpty(car.startFuelData)) car.startFuelData = FuelClock.Now();
                var start = FuelClock.ReadOrRestart(car.startFuelData, car._name, out bool restarted);
                if (restarted) car.startFuelData = FuelClock.Write(start);
                // Loops because several periods may have passed since the last pass, for example
                // while the app was suspended.
                while (car.curFuel < max)
                {
                    if (!RefillDue(start))
                    {
                        // The fuel gauge's countdown reads this value: 475 of 600 seconds gone
                        // leave 125. The limits keep a start in the future from showing more than
                        // one period.
                        car.secToRefuel = (int)Math.Clamp(PeriodSeconds - ElapsedSeconds(start), 0L, PeriodSeconds);
                        break;
                    }
                    car.curFuel = Math.Min(car.curFuel + 2, max);
                    if (car.curFuel < max)
                    {
                        start = start.AddSeconds(PeriodSeconds);
                        car.startFuelData = FuelClock.Write(start);
                    }
                    else
                    {
                        car.startFuelData = "";
                    }
                    // Saving and redrawing happen per refill and not on each pass, so a second
                    // without a refill only updates the countdown.
                    GetCarsDATA("Save");
                    UpdateGarageUI("view");
                    UpdateGarageBtns();
                }
            }
            yield return Wait.Seconds(1f);
        }
    }
}
