using System.Collections;
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// The zone map of the menu ("MapMenu"): one panel per zone with its level buttons. Opening it draws the zones
/// and picks the last level the player can drive; tapping a level highlights it, puts the selection marker on it,
/// eases the map to centre it and swings in the run info panel, whose drive button runs that level. Back returns
/// to the zone chooser.
/// <para>Life cycle: first run (run info hidden, zone renderers subscribed) → open ↔ closed.</para>
/// </summary>
public class MapMenu : UIMenu
{
    public const string ObjectName = "MapMenu";
    public const float RunInfoHiddenX = 1100f;

    public UIPositionLerp? BackButton, MapBackground, RunInfo;
    public SceneObject? SelMissionObj;
    public ScrollRectEvented? _scrollRect;
    public UiRect? _content;
    public UIPositionLerp? _contentLerp;
    public List<ZoneRenderer> _zoneRenderers = new();
    /// <summary>0 the perfect-level icon, 1 its selection ring, 2 the ordinary icon, 3 its ring.</summary>
    public Sprite?[] _BtnsImages = new Sprite?[4];
    public UIShortRunInfo? _runInfo;
    public UIShortRunsLevelBlocks? _levelBlocks;
    public UIMainMenu? ui_main_menu;
    public JobManager? _jobManager;

    UIShortRunsButton? _hightlightedButton;
    SceneObject? _buttonTransform;
    Action? _onDriveButtonClick;
    public Accident? CurrentAcciden { get; private set; }
    public int CurrentMissionReward { get; set; }

    public UIShortRunsButton? HighlightedButton => _hightlightedButton;

    protected override void OnWake() => BackButton?.Object.Get<UiButton>()?.Clicked.Add(Back);

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        Object.Name = ObjectName;
        _jobManager ??= Object.Get<JobManager>() ?? Find.First<JobManager>();
        RunInfoToggle(false);
        foreach (var renderer in _zoneRenderers)
        {
            renderer.LevelSelected += HightlightButton;
            renderer.LevelSelected += MoveMapToMissionButton;
        }
        // A drag of the map takes over from the easing toward the chosen level.
        if (_scrollRect != null) _scrollRect.BeginDrag += _ => OnMapDown();
        if (!MenuEnabled)
        {
            ElementsVisibility(false);
            // Hidden from the first frame: sliding out over the menu, the map would catch the first taps.
            BackButton?.JumpToTarget();
            MapBackground?.JumpToTarget();
            RunInfo?.JumpToTarget();
        }
    }

    public override void Open()
    {
        Object.Active = true;
        ShowZones();
        ElementsVisibility(true);
        var last = GetLastAvailableMissionButton();
        if (last == null) return;
        last._button?.Clicked.Fire();
        MoveMapToMissionButton(last);
    }

    public override void Close()
    {
        ElementsVisibility(false);
        _hightlightedButton?.Dehightlight();
    }

    public virtual void Back()
    {
        UIMainMenu.CleanMainMenuSettinng();
        _levelBlocks?.MenuToggle(true);
        MenuToggle(false);
    }

    /// <summary>The user holds the map: the easing toward a button stops.</summary>
    public void OnMapDown()
    {
        if (_contentLerp != null) _contentLerp.Enabled = false;
    }

    public void RunInfoToggle(bool state)
    {
        if (state) StartRoutine(OpenRunInfo());
        else RunInfo?.TargetPositionX(RunInfoHiddenX);
    }

    void ShowZones()
    {
        if (_jobManager == null) return;
        foreach (var zone in _jobManager.Zones)
            _zoneRenderers.FirstOrDefault(r => r.DisplayedZone?.Name == zone.Name)?.Show(zone, ShowRunInfo, HightlightButton);
    }

    void ShowRunInfo(Accident accident)
    {
        CurrentAcciden = accident;
        RunInfoToggle(true);
        JobManager.SetAccidentAsCurrentStatic(accident);
        // The run info's texts come from the level; its drive button runs it.
        var zone = JobManager.CurrentZone;
        bool perfect = zone != null && zone.IsPerfect(accident);
        var conditions = JobManager.GetAllConditions();
        SetupRunInfo(accident.Name, Array.Empty<Patient>(), (int)accident.LevelLength, JobManager.GetRewards(conditions), conditions,
            () => (_jobManager ?? Find.First<JobManager>())?.RunLevel(accident), perfect);
        // The drive button leaves the map for the garage, whose drive button then runs the level.
        _runInfo?.SetRunAction(() =>
        {
            MenuToggle(false);
            OpenGarage();
        });
    }

    /// <summary>Opens the garage with this map's run as its drive action; going back reopens the map.</summary>
    void OpenGarage()
    {
        if (ui_main_menu == null || _onDriveButtonClick == null) return;
        ui_main_menu.OpenGarage(_onDriveButtonClick, () => MenuToggle(true));
    }

    public void SetupRunInfo(string levelName, IReadOnlyList<Patient> pacients, int lenght, IReadOnlyList<Data.Rewards.WinReward> winRewards,
        IReadOnlyList<JobConditions> allRewards, Action onClick, bool isPerfect)
    {
        _onDriveButtonClick = () =>
        {
            onClick();
            UISound.Instance?.ToGame();
        };
        _runInfo?.Setup(levelName, pacients, lenght, winRewards, allRewards, _onDriveButtonClick, isPerfect);
    }

    void HightlightButton(SceneObject buttonTransform) => _buttonTransform = buttonTransform;

    public SceneObject? LastHighlightedTransform => _buttonTransform;

    void HightlightButton(UIShortRunsButton button)
    {
        _hightlightedButton?.Dehightlight();
        _hightlightedButton = button;
        button.Hightlight();
        if (SelMissionObj == null) return;
        SelMissionObj.Active = true;
        SelMissionObj.Position = button.Object.Position;
        if (SelMissionObj.Get<ClipPlayer>() is { } clips && clips.Has("MissionSelect"))
        {
            clips.Stop();
            clips.Play("MissionSelect");
        }
        var marker = SelMissionObj.Get<UiImage>();
        var inner = SelMissionObj.Child("Sel2")?.Get<UiImage>();
        var icon = button.Icon;
        if (icon != null)
        {
            var sprite = icon.Sprite == _BtnsImages[0] ? _BtnsImages[1] : icon.Sprite == _BtnsImages[2] ? _BtnsImages[3] : null;
            if (sprite != null)
            {
                if (marker != null) marker.Sprite = sprite;
                if (inner != null) inner.Sprite = sprite;
            }
            if (marker != null) marker.Color = icon.Color;
            if (inner != null) inner.Color = icon.Color;
        }
    }

    /// <summary>The map's easing target that brings <paramref name="button"/> (pulled a little toward its zone's hospital) to the centre.</summary>
    public static Vector2 CentreTarget(UIShortRunsButton button)
    {
        var local = button.Object.LocalPosition;
        var p = local + (button.Object.Parent?.LocalPosition ?? Vector3.Zero);
        var hospital = button.Object.Parent?.Child("Hospital");
        if (hospital != null) p -= 0.35f * (local - hospital.LocalPosition);
        return new Vector2(-p.X, -p.Y);
    }

    void MoveMapToMissionButton(UIShortRunsButton button)
    {
        if (_contentLerp == null) return;
        var target = CentreTarget(button);
        _contentLerp.TargetPosition(target.X, target.Y);
        _contentLerp.Enabled = true;
        // What is left of a fling would fight the easing.
        if (_scrollRect != null) _scrollRect.Velocity = Vector2.Zero;
    }

    UIShortRunsButton? GetLastAvailableMissionButton()
    {
        UIShortRunsButton? last = null;
        foreach (var renderer in _zoneRenderers)
        {
            var active = renderer.DisplayedZone?.Buttons.Where(b => b.Object.ActiveInTree).ToList();
            if (active is { Count: > 0 }) last = active[^1];
        }
        return last;
    }

    void ElementsVisibility(bool state)
    {
        if (state)
        {
            BackButton?.ResetTargetPosition();
            MapBackground?.ResetTargetPosition();
        }
        else
        {
            BackButton?.TargetPositionX(-1000f);
            MapBackground?.TargetPositionY(900f);
            RunInfoToggle(false);
        }
    }

    IEnumerator OpenRunInfo()
    {
        if (RunInfo == null) yield break;
        float speed = RunInfo.speed_x;
        RunInfo.speed_x = 20f;
        RunInfo.TargetPositionX(800f);
        while (RunInfo.Object.LocalPosition.X < 700f) yield return null;
        RunInfo.speed_x = speed;
        RunInfo.ResetTargetPosition();
    }
}
