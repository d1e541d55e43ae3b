/*
 * Show refreshes the list: it builds the rows on the first call, then hides or fills each one,
 * leaving the drawing of a state and the meaning of a tap to the subclass's Set methods. Rows and
 * missions are paired by index, so the mission list must not grow or change order after the first
 * refresh. Sort comes after Show, because it reads which rows are active and the mission names
 * they were given. The two query methods at the end likewise look at active rows only.
 */
using System.Numerics;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Missions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// Draws the mission list as a column of rows, one per mission, made once at the first refresh. Every refresh
/// decides each row's visibility and state, animates the row of a mission that newly entered the list, and
/// <see cref="Sort"/> puts the shown rows in the order of the slots the mission manager hands out.
/// </summary>
public abstract class MissionListRenderer : Component
{
    public event Action? AdsMissonClick;

    public SceneObject? _missionTemplate;
    public SceneObject? _adsMissionTemplate;

    /// <summary>
    /// Stays in mission list order; Sort changes only the order of the scene objects, so index k
    /// still means mission k.
    /// </summary>
    protected readonly List<MissionRenderer> _missionRenderers = new();
    protected IReadOnlyList<Mission> _activeMission = Array.Empty<Mission>();
    /// <summary>
    /// Names shown by the latest refresh, kept so that the next one can tell which mission is new.
    /// </summary>
    protected readonly List<string> _showedMission = new();

    public IReadOnlyList<MissionRenderer> Rows => _missionRenderers;

    public virtual void Show(MissionList missionList, Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick,
        Action? onDescriptionScecondClick, int alavibleMission, Predicate<Mission> isReadedPredicate, Predicate<Mission> isComplitedPredicate,
        bool animateOpening)
    {
        Log.Info("show. alavivleMission:" + alavibleMission);
        var missions = missionList.Missions;
        if (_missionRenderers.Count == 0) CreateRows(missions);
        // A copy is needed, since the same list is cleared and refilled below; a mere reference
        // would make every mission look already shown.
        var before = _showedMission.ToList();
        _showedMission.Clear();
        _activeMission = missionList.ActiveMissions;
        for (int k = 0; k < missions.Count; k++)
        {
            var mission = missions[k];
            var row = _missionRenderers[k];
            // MissionsMenu passes the ongoing number plus the closed count, so that closed
            // missions do not use up places. With 3 ongoing and 2 closed, indexes 0 to 4 are
            // considered, and if both closed ones lie among them, 3 candidates remain.
            if (k >= alavibleMission || isComplitedPredicate(mission))
            {
                row.Object.Active = false;
                continue;
            }
            // Being within the range is not enough: the mission must also be among the active
            // ones, matched by name rather than by reference.
            if (_activeMission.All(m => m.Name != mission.Name))
            {
                Log.Info("must be closet " + k + "Mission name" + mission.Name);
                row.Object.Active = false;
                continue;
            }
            Log.Info(row.Object.Active.ToString());
            row.Object.Active = true;
            _showedMission.Add(mission.Name);
            // Only the first condition decides, so each shown mission needs at least one. The
            // FastMission option makes every shown row claimable.
            if (mission.Conditions[0].IsReached() || DebugOptions.Current.FastMission)
                SetCompliteMission(mission, row, k, onDescriptionShowClick, onGetRewardClick, onDescriptionScecondClick, isReadedPredicate(mission));
            else
                SetActiveMission(mission, row, k, onDescriptionShowClick, onDescriptionScecondClick, isReadedPredicate(mission));
        }
        // Going from {A, B} to {B, C} leaves only C as fresh, and its row is animated. When
        // several missions are new at once, as on a first refresh with many rows, none is.
        var fresh = _showedMission.Where(n => !before.Contains(n)).ToList();
        if (fresh.Count == 1)
            foreach (var row in _missionRenderers)
                if (row.Object.Active && row.MissionName == fresh[0]) row.Animate();
    }

    void CreateRows(IReadOnlyList<Mission> missions)
    {
        foreach (var mission in missions)
        {
            // The first text condition's name picks the template, in any letter case, so every
            // mission must have a text condition.
            bool ads = mission.TextConditions[0].Name.ToLowerInvariant() == "ads";
            var template = (ads ? _adsMissionTemplate : _missionTemplate)
                           ?? throw new InvalidOperationException("The mission list has no row template");
            var copy = Instances.Copy(template, Object);
            // The copy starts from a neutral transform, whatever the template's own was.
            copy.LocalPosition = Vector3.Zero;
            copy.LocalRotation = Quaternion.Identity;
            copy.LocalScale = Vector3.One;
            MissionRenderer row;
            if (ads)
            {
                var adRow = copy.Get<AdsMissionRender>() ?? throw new InvalidOperationException("The ad row template has no AdsMissionRender");
                // The lambda reads the event at the moment of the click, so listeners added after
                // the rows were made are reached too.
                adRow.AdsMissionClick += () => AdsMissonClick?.Invoke();
                row = adRow;
            }
            else
            {
                row = copy.Get<MissionRenderer>() ?? throw new InvalidOperationException("The row template has no MissionRenderer");
            }
            _missionRenderers.Add(row);
        }
    }

    /// <summary>
    /// Puts the shown rows at the top in the order of their slots, the hidden ones after them. A row the manager
    /// has no slot for clears the saved slots once and the slots are asked again; rows still without one follow
    /// the slotted rows in list order.
    /// </summary>
    public void Sort()
    {
        var manager = MissionManager.Instance ?? throw new InvalidOperationException("No mission manager to ask for slots");
        var shown = _missionRenderers.Where(r => r.Object.Active).ToList();
        var slots = CollectSlots(manager, shown, out bool complete);
        if (!complete)
        {
            Log.Info("Mission: Reset Slots");
            manager.MissionList.MissionProgress?.Slots.Clear();
            // The second pass is the last: its completeness is ignored, and a row still without a
            // slot keeps -1.
            slots = CollectSlots(manager, shown, out _);
        }
        foreach (var row in _missionRenderers)
            if (!row.Object.Active) row.Object.MoveToLast();
        // Slots 2, -1 and 0 for rows A, B and C give the order C, A, B. The sort is stable, so
        // rows with equal slots keep their list order.
        var slotted = shown.Select((row, i) => (row, slot: slots[i])).Where(p => p.slot >= 0).OrderBy(p => p.slot).Select(p => p.row);
        var order = slotted.Concat(shown.Where((_, i) => slots[i] < 0)).ToList();
        for (int i = 0; i < order.Count; i++) order[i].Object.SiblingIndex = i;
    }

    /// <summary>
    /// Adds exactly one entry per row, -1 for a missing slot, so the result lines up with the shown
    /// rows by index. Other exceptions pass through.
    /// </summary>
    static List<int> CollectSlots(MissionManager manager, List<MissionRenderer> shown, out bool complete)
    {
        complete = true;
        var slots = new List<int>();
        foreach (var row in shown)
        {
            try
            {
                slots.Add(manager.GetSlot(row.MissionName ?? ""));
            }
            catch (NoMissionSlotExeption)
            {
                complete = false;
                slots.Add(-1);
            }
        }
        return slots;
    }

    /// <summary>
    /// Goes by the mission's name, not by the template its row was made from. MissionsMenu skips an
    /// ad mission when this exceeds 1.
    /// </summary>
    public int GetAdsMissionCount()
        => _missionRenderers.Count(r => r.Object.Active && (r.MissionName ?? "").ToLowerInvariant().Contains("free coins", StringComparison.Ordinal));

    /// <summary>
    /// Gives the row's place among its siblings, which Sort sets, or -1 when the mission has no
    /// active row.
    /// </summary>
    public int GetMissionIndex(Mission mission)
    {
        var row = _missionRenderers.FirstOrDefault(r => r.Object.Active && r.MissionName == mission.Name);
        return row == null ? -1 : row.Object.SiblingIndex;
    }

    /// <summary>
    /// The currentIndex is the mission's place in the mission list, not the row's place on screen.
    /// </summary>
    public abstract void SetActiveMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick, bool isReaded);

    public abstract void SetCompliteMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick, Action? onDescriptionScecondClick, bool isReaded);

    /// <summary>
    /// Show does not call this, since it hides closed missions; the detailed list uses it at the
    /// moment of a claim.
    /// </summary>
    public abstract void SetClosetMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick);

    public abstract void SetNotAlivableMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick);
}
