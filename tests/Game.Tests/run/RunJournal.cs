/*
 * Records calls made through the run's neighbour interfaces as strings in one time-ordered list,
 * which tests query with Calls, Count and TimeOf. Install puts the same object into the static
 * RunNeighbours slots, and a test may then replace a single slot with a real part. The two nested
 * windows write into the same list, so the order of window openings and other calls can be
 * compared. TakeSecondChance is the way back into the run: it raises the lose window's event.
 */
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Tests.Run;

/// <summary>
/// Stands in for every neighbour of the run at once (interface, windows, menus, services, missions, car
/// parts, camera) and writes each call into one journal, with the real time at which it came.
/// </summary>
internal sealed class RunJournal : IRunInterface, IRunMenus, IRunServices, IRunMissions, IRunCarParts, IRunCamera, IGamePlayUI
{
    /// <summary>
    /// Entries are only appended, so list order is call order even when two calls carry the same
    /// time.
    /// </summary>
    readonly List<(string call, double realTime)> _entries = new();

    public RunJournal()
    {
        // The windows need the journal itself to write to, so they are made here and not in
        // property initialisers, which cannot use this.
        winWindow = new Window(this, "win window");
        loseWindow = new LoseWindow(this);
    }

    /// <summary>Fills every slot of the run's neighbours with this journal.</summary>
    public RunJournal Install()
    {
        RunNeighbours.Interface = this;
        RunNeighbours.Menus = this;
        RunNeighbours.Services = this;
        RunNeighbours.Missions = this;
        RunNeighbours.CarParts = this;
        RunNeighbours.Camera = this;
        // Returned so that creating and installing can be chained in one expression.
        return this;
    }

    /// <summary>
    /// Builds a new list at each read, so a list taken earlier does not grow with later calls.
    /// </summary>
    public IReadOnlyList<string> Calls => _entries.Select(e => e.call).ToList();
    /// <summary>
    /// Matches the whole string, arguments included: "CollectMoney 5" is not counted under
    /// "CollectMoney".
    /// </summary>
    public int Count(string call) => _entries.Count(e => e.call == call);
    /// <summary>
    /// Gives the first matching call and throws if there was none, so check Count first where the
    /// call may be absent.
    /// </summary>
    public double TimeOf(string call) => _entries.First(e => e.call == call).realTime;

    void Note(string call) => _entries.Add((call, Clock.RealTime));

    public IEndGameWindow winWindow { get; }
    public ILoseWindow loseWindow { get; }
    public void SetupUIAfterContinue() => Note("SetupUIAfterContinue");

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 0.5 gives "ui_hidden 0.5",
    /// never a decimal comma.
    /// </summary>
    public void SetInterfaceHidden(float level) => Note("ui_hidden " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetPauseMenuAllowed(bool allowed) => Note("pause_menu_allowed " + allowed);

    /// <summary>
    /// Null means that no settings are held, which is what CheckMainMenuSettinng reports; a test
    /// can set the field directly without leaving an entry.
    /// </summary>
    public object? MenuSettings;
    public bool CheckMainMenuSettinng() => MenuSettings != null;
    public object GetMainMenuSettings() => MenuSettings!;
    public void CleanMainMenuSettinng() { MenuSettings = null; Note("CleanMainMenuSettinng"); }
    public void RestoreMainMenuSettinng(object settings) { MenuSettings = settings; Note("RestoreMainMenuSettinng"); }

    public void ClearAdMuteSetters() => Note("ClearAdMuteSetters");
    public void SendLevelStart() => Note("level start");

    public void PrintInctanceStatus() => Note("PrintInctanceStatus");
    public void ResetProgress() => Note("ResetProgress");
    public void SaveMissionList() => Note("SaveMissionList");
    public void FinishGame() => Note("FinishGame");
    /// <summary>
    /// The argument is dropped, so such calls can be counted by name whatever their value.
    /// </summary>
    public void DistanceReach(int distance) => Note("DistanceReach");
    public void MaxSpeed(float seconds) => Note("MaxSpeed");
    public void LeftLine(float seconds) => Note("LeftLine");
    public void Win() => Note("Win");
    public void FullHp() => Note("FullHp");
    public void LowHp() => Note("LowHp");
    public void CollectMoney(int amount) => Note("CollectMoney " + amount);
    public void Overtake() => Note("Overtake");
    public void CrazyOvertake(int multiplier) => Note("CrazyOvertake " + multiplier);
    public INearMissLabels? NM_renderer => null;

    public void ResetWheels() => Note("ResetWheels");
    public void RepairAtGate() => Note("RepairAtGate");
    public void RepairAfterContinue() => Note("RepairAfterContinue");
    /// <summary>
    /// Plain storage that starts at 7; reads and writes leave no entry.
    /// </summary>
    public int FuelAmount { get; set; } = 7;
    public void MakePolice(SceneObject car) => Note("MakePolice");
    public void SetCameraMode(string mode) => Note("camera " + mode);
    public void CollisionEffects(float intensity, SceneObject other) => Note("CollisionEffects");

    sealed class Window : IEndGameWindow
    {
        readonly RunJournal _journal;
        readonly string _name;
        public Window(RunJournal journal, string name) { _journal = journal; _name = name; }
        public void Open() => _journal.Note(_name);
    }

    sealed class LoseWindow : ILoseWindow
    {
        readonly RunJournal _journal;
        public LoseWindow(RunJournal journal) => _journal = journal;
        public event Action? SecondChance;
        public void Open() => _journal.Note("lose window");
        /// <summary>
        /// Does nothing when no one has subscribed to SecondChance, and writes no entry itself.
        /// </summary>
        public void Continue() => SecondChance?.Invoke();
    }

    /// <summary>The lose window's continue, as if its rewarded ad had succeeded.</summary>
    public void TakeSecondChance() => ((LoseWindow)loseWindow).Continue();
}
