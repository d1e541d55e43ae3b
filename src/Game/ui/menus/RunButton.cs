using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Garage;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The menu's run button. It shows whether a run can start with the car on view and what kind of level comes
/// next (regular "关卡{n}", police chase or bonus; "锁定" for a locked car, "NO FUEL" when the selected car has
/// none), and on a press takes one fuel unit from the selected car and starts the run 1.5 s later, once the
/// garage camera has stopped gliding.
/// </summary>
public class RunButton : Component
{
    public const float RunDelay = 1.5f;

    /// <summary>[0] shown when a run can start, [1] when it cannot.</summary>
    public SceneObject?[] RunBtn_State = new SceneObject?[2];

    /// <summary>[0] regular level, [1] unavailable, [2] bonus level, [3] police chase.</summary>
    public Sprite?[] Btn_Sprite = new Sprite?[4];

    public UiText? _loadGameText;
    public List<UiText> _label = new();
    public FuelIndicator? _FuelField;
    public GameLoader? gameLoader;

    public bool isSimpleLevel = true;
    public bool isPoliceLevel;
    public bool isBonusLevel;
    public bool CanRun;

    UiImage? _image;
    UiButton? _button;
    MainPanel? mainPanel;
    JobManager? jm;

    static readonly Colour PoliceColour = new(1f, 0.5f, 0.22f);
    static readonly Colour BonusColour = new(0.28f, 0f, 0.55f);

    protected override void OnWake() => TakeParts();

    void TakeParts()
    {
        _image ??= Object.Get<UiImage>();
        _button ??= Object.Get<UiButton>();
        mainPanel ??= Find.First<MainPanel>();
        jm ??= Object.Get<JobManager>();
    }

    protected override void OnFirstRun() => ChangeRunBtnState(GarageMenu.selCar_Props);

    public void ChangeRunBtnState(CarProps? curCar)
    {
        TakeParts();
        if (curCar == null || !curCar.isActive)
        {
            Unavailable("锁定");
            return;
        }
        if (RemoteParameters.FuelEnabled && (GarageMenu.selCar_Props?.curFuel ?? 0) <= 0)
        {
            Unavailable("NO FUEL");
            return;
        }
        FillLevelTypeBools();
        ShowState(0);
        CanRun = true;
        if (_loadGameText == null) return;
        if (isSimpleLevel)
        {
            _loadGameText.Text = string.Format(CultureInfo.InvariantCulture, "关卡{0}", Prefs.ReadInt(JobManager.ProgressKey) + 1);
            SetSprite(0);
        }
        else if (isPoliceLevel)
        {
            SetSprite(3);
            _loadGameText.Color = PoliceColour;
            _loadGameText.Text = "追  ";
        }
        else
        {
            SetSprite(2);
            _loadGameText.Color = BonusColour;
            _loadGameText.Text = "Bonus";
        }
    }

    void Unavailable(string words)
    {
        ShowState(1);
        foreach (var label in _label) label.Text = words;
        SetSprite(1);
        CanRun = false;
    }

    void ShowState(int shown)
    {
        for (int i = 0; i < RunBtn_State.Length; i++)
            if (RunBtn_State[i] != null) RunBtn_State[i]!.Active = i == shown;
    }

    void SetSprite(int index)
    {
        if (_image != null && index < Btn_Sprite.Length) _image.Sprite = Btn_Sprite[index];
    }

    void FillLevelTypeBools()
    {
        isSimpleLevel = true;
        isPoliceLevel = false;
        isBonusLevel = false;
        if (RemoteParameters.EnablePolice && new LevelProgression(JobManager.Progress).IsBossLevel)
        {
            isSimpleLevel = false;
            isPoliceLevel = true;
            return;
        }
        if (jm != null && jm.GetLevel_menu().ID < 0 && RemoteParameters.UseBonusLevel)
        {
            isSimpleLevel = false;
            isBonusLevel = true;
        }
    }

    public void BtnClick()
    {
        if (!CanRun) return;
        TakeParts();
        if (mainPanel != null) mainPanel.isLevelStarted = true;
        if (_button != null) _button.Usable = false;
        UISound.Instance?.ToGame();
        GarageMenu.ChangeCurrentCarFuel(-1);
        _FuelField?.DrawMinusFuel(GarageMenu.selCar_Props);
        StartRoutine(WaitToRunGame(RunDelay));
    }

    /// <summary>
    /// After the delay the garage starts the run. The garage ignores its buttons while its camera glides, so
    /// the routine waits for the glide to end: the fuel is already paid, and a swipe must not lose the run.
    /// </summary>
    public IEnumerator WaitToRunGame(float time)
    {
        yield return Wait.Seconds(time);
        var garage = Find.First<GarageMenu>();
        if (garage == null)
        {
            Log.Error("RunButton: no garage in the scene to start the run");
            yield break;
        }
        while (garage.IsAlive() && garage.cameraMove) yield return null;
        if (garage.IsAlive()) garage.BtnClck(3);
    }
}
