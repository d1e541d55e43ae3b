/*
 * Runs the windows at the end of a job as a chain in which each next button opens the following
 * step. Initialize stores the results, then Show places the result window; its button leads to the
 * reward window, whose button runs the collect callback and opens the achievements window, and the
 * last button schedules the main menu. Each step copies its template through Place, fills the copy
 * from the stored fields and starts its reveal. GetResultStatus picks the message for the first
 * window from the job's conditions and the zone's remaining rewards.
 */
using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The end of a job (a rescue run with patients) on the level's interface canvas: the result window, the reward
/// window and the achievements window, one after another, then a fade and the menu. It registers itself on the
/// scene's factory when it wakes. The run's own end goes through the win and lose windows; a caller that wants
/// this sequence gives it the job's results through <see cref="Initialize"/> and calls <see cref="Show"/>.
/// </summary>
public class FinalWindows : Component
{
    public SceneObject? _resultWindowTemplate, _rewardWindowTemplate, _achievmentsWindowTemplate;

    public string _status = "";
    public int _timeLeft, _totalTime;
    public int _reachedDictance, _totalDistance;
    public int _distanceReward, _unconditiontalReward, _perfectReward;
    public int _total, _rep;
    /// <summary>
    /// Conditions met in this run. The status rules use their number and whether one of them
    /// carries a new job, not their order.
    /// </summary>
    public List<JobConditions> _jobCorrectConditions = new();
    /// <summary>
    /// The order matters: a position in this list is the index handed to the zone's
    /// CanReciveReward.
    /// </summary>
    public List<JobConditions> _jobAllConditions = new();
    /// <summary>Runs with the reward window's doubled flag when its next button is pressed.</summary>
    public Action<bool>? _collectReward;
    /// <summary>
    /// Finish and perfect also choose the status message; the time flag is just passed on to the
    /// result window.
    /// </summary>
    public bool _isFinish, _isTimeFit, _isPerfect;

    /// <summary>
    /// Written out because the constructor with arguments below stops the language from supplying
    /// an empty one.
    /// </summary>
    public FinalWindows()
    {
    }

    public FinalWindows(int distanceReward, int unconditiontalReward, int total, int rep)
    {
        _distanceReward = distanceReward;
        _unconditiontalReward = unconditiontalReward;
        _total = total;
        _rep = rep;
    }

    /// <summary>
    /// Puts this component on the factory for others to find. Without a factory in the scene it
    /// does nothing, and a later one to wake replaces an earlier one.
    /// </summary>
    protected override void OnWake()
    {
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (pool != null) pool.FinalWindow = this;
    }

    /// <summary>
    /// Call before Show, which reads these fields as each window opens. Both condition sequences
    /// are copied into lists, so they are enumerated once here and later additions to the caller's
    /// collections don't show.
    /// </summary>
    public void Initialize(string status, int timeLeft, int totalTime, int reachedDictance, int TotalDistance,
        IEnumerable<JobConditions> jobAllConditions, IEnumerable<JobConditions> jobCorrectConditions, int distanceReward,
        int unconditiontalReward, int perfectReward, int total, int rep, Action<bool> collectReward, bool isFinish,
        bool isTimeFit, bool isPerfect)
    {
        _status = status;
        _timeLeft = timeLeft;
        _totalTime = totalTime;
        _reachedDictance = reachedDictance;
        _totalDistance = TotalDistance;
        _jobAllConditions = jobAllConditions.ToList();
        _jobCorrectConditions = jobCorrectConditions.ToList();
        _distanceReward = distanceReward;
        _unconditiontalReward = unconditiontalReward;
        _perfectReward = perfectReward;
        _total = total;
        _rep = rep;
        _collectReward = collectReward;
        _isFinish = isFinish;
        _isTimeFit = isTimeFit;
        _isPerfect = isPerfect;
    }

    public void Show() => ShowResult();

    /// <summary>
    /// Makes a window from its template and looks up its background before the caller fills and
    /// shows it. A missing template or component throws, with the window's name in the message.
    /// </summary>
    T Place<T>(SceneObject? template, string what) where T : FinalWindow
    {
        var copy = Copy(template ?? throw new InvalidOperationException($"The job windows have no {what} template"), Object);
        var window = copy.Get<T>() ?? throw new InvalidOperationException($"The {what} template has no {typeof(T).Name}");
        window.FindBackground();
        return window;
    }

    void ShowResult()
    {
        var window = Place<ResultWindow>(_resultWindowTemplate, "result window");
        // The status is worked out now, before the collect callback runs, so it reflects the zone
        // as it stood before that callback.
        window.Initialize(_status, _timeLeft, _totalTime, _reachedDictance, _totalDistance,
            _jobAllConditions.Select(c => c.Patient), GetResultStatus(), _isFinish, _isTimeFit, _isPerfect);
        window.StartRoutine(window.Show());
        // The reward window is placed before this one is hidden, so if placing it throws, this
        // window stays active.
        window.SetButtonAction(() =>
        {
            ShowReward();
            window.Object.Active = false;
        });
    }

    void ShowReward()
    {
        var window = Place<RewardWindow>(_rewardWindowTemplate, "reward window");
        var patients = _jobAllConditions.Select(c => c.Patient).ToList();
        window.Initialize(_distanceReward, patients.Count(p => p.IsAlive()), patients.Count, _unconditiontalReward, _perfectReward,
            _jobCorrectConditions, _total, _rep, _isFinish, _isPerfect);
        window.StartRoutine(window.Show());
        // The doubled flag is read at the press, not when the window opens. Collecting must come
        // before ShowAchievments, which reads the balance for its opening figure.
        window.SetButtonAction(() =>
        {
            _collectReward?.Invoke(window.IsDouble);
            window.Object.Active = false;
            ShowAchievments();
        });
    }

    void ShowAchievments()
    {
        var window = Place<AchievementsWindow>(_achievmentsWindowTemplate, "achievements window");
        window.Initialize(PlayerStats.Instance.RegularCurrency);
        window.StartRoutine(window.Show());
        window.SetButtonAction(() =>
        {
            Find.Object(ObjectsPool.ScriptsObjectName)?.Get<RunGame>()?.TrySetMainMenuSetting();
            // The menu waits 1.5 s so that the fade requested on the next line can start first.
            CallLater(nameof(OpenMainMenu), 1.5f);
            Object.SendUp("FadeIn", 1f);
        });
    }

    /// <summary>
    /// Does nothing when the scene has no pause menu, since the menu is reached through it.
    /// </summary>
    public void OpenMainMenu()
    {
        var pause = Find.Object(UIPauseMenu.ObjectName)?.Get<UIPauseMenu>();
        pause?.MainMenu_();
    }

    /// <summary>
    /// The status message: what the job's conditions (met in this run, and those whose patient reward the current
    /// zone still holds) say about the run. A combination outside the rules is logged and reads "ERROR".
    /// </summary>
    public string GetResultStatus()
    {
        var zone = JobManager.CurrentZone;
        var job = JobManager.CurrentJob;
        // False for each index when there is no current zone or job, so nothing then counts as
        // still to be received.
        bool CanRecive(int index) => zone != null && job != null && zone.CanReciveReward(job, index);
        bool finished = _isFinish, perfect = _isPerfect;
        int a = _jobCorrectConditions.Count;
        // Starts from the met conditions and adds one for each index the zone still holds a reward
        // for: one met and two held give 3.
        int b = a + Enumerable.Range(0, _jobAllConditions.Count).Count(CanRecive);
        // The first condition with a new job decides the branch; -1 means none has one and the
        // shorter rules below apply.
        int nIndex = _jobAllConditions.FindIndex(HasNewJob);
        if (nIndex >= 0)
        {
            int d = nIndex;
            bool c = CanRecive(d);
            int e = _jobCorrectConditions.Count(HasNewJob);
            // No new-job condition was met and the zone no longer holds that reward. The text
            // counts from one: index 0 reads "Rescue 1 patient", index 2 "Rescue 3 patients".
            if (e < 1 && !c)
                return string.Format(CultureInfo.InvariantCulture, "There is another accident! We need you! Rescue {0} {1} and go there, quick!",
                    d + 1, GetCorrectPatientForm(d + 1));
            // Tested before the help messages, because a met new-job condition also makes b at
            // least 1 and they could otherwise win.
            if (e > 0 && finished) return "Good job, but no time to rest. There is another accident! We need you!";
            if (b > 0 && c && !finished) return AwaitsHelp(b);
            if (b > 0 && c && finished) return AnotherRescued(b);
            if (b == 0 && c && finished && !perfect && a > 0) return "Great, everyone rescued. But please deal no harm to patients on the way";
            if (b == 0 && c && finished && !perfect && a == 0) return "Please deal no harm to patients on the way. We don’t want lawyer problems";
            if (b == 0 && c && !finished && a == 0 && !perfect) return "All you had to do was make no harm to patients…";
            if (perfect && finished) return "Patients rescued and happy. Your work is done here. Get a bonus.";
            // Reached, for example, when a new-job condition was met, the zone no longer holds its
            // reward and the run was not finished.
            return Error(finished, perfect, b, a);
        }
        if (b > 0 && !finished) return AwaitsHelp(b);
        if (b > 0 && finished) return AnotherRescued(b);
        if (a > 0 && b == 0 && finished && !perfect) return "Great, everyone rescued. But please deal no harm to patients on the way";
        if (a == 0 && b == 0 && !finished && !perfect) return "All you had to do was make no harm to patients…";
        if (a == 0 && b == 0 && finished && !perfect) return "Please deal no harm to patients on the way. We don’t want lawyer problems";
        if (perfect && finished) return "Work is done. This is last crash reports alert in the area.";
        // Reached when b is 0 and the run is marked perfect but not finished.
        return Error(finished, perfect, b, a);
    }

    /// <summary>
    /// Compares the exact type, so a reward class derived from RewardNewJob would not match.
    /// </summary>
    static bool HasNewJob(JobConditions condition) => condition.Rewards.Any(r => r.GetType() == typeof(RewardNewJob));

    static string AwaitsHelp(int b)
        => b == 1 ? "The patient awaits your help" : string.Format(CultureInfo.InvariantCulture, "{0} patient awaits your help", b);

    static string AnotherRescued(int b)
        => b == 1
            ? "Great, another rescued life! And another patient needs your help"
            : string.Format(CultureInfo.InvariantCulture, "Great, another rescued life! There are still {0} patients need your help", b);

    /// <summary>
    /// Logs the inputs and returns a text instead of throwing, so the result window still opens and
    /// the sequence can go on.
    /// </summary>
    static string Error(bool finished, bool perfect, int b, int a)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "isFinish={0} isPerfect={1} unsavedPatient={2} savedPatientNow={3}",
            finished, perfect, b, a));
        return "ERROR";
    }

    public string GetCorrectPatientForm(int count) => count < 2 ? "patient" : "patients";
}
