using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>
/// Owns the mission catalogue in the menu scene, on the missions window. At its first run it registers its list
/// in <see cref="MissionListStatic"/>, loads the saved progress, sets the number of ongoing missions and applies
/// the remote order; the run and the mission screens reach that same list, which stays registered after the menu
/// scene is gone until the next manager or a progress wipe replaces it. It keeps the closed and seen lists, hands
/// out the mission list's row slots and saves the list when it is destroyed.
/// </summary>
public sealed class MissionManager : Component
{
    static MissionManager() => Statics.Register(() =>
    {
        MissionListStatic = null;
        Instance = null;
    });

    /// <summary>The registered catalogue, shared by the menu, the run and the mission screens.</summary>
    public static MissionList? MissionListStatic;

    public static MissionManager? Instance { get; private set; }

    /// <summary>The designed default mission order, from the resource "MissionSettings".</summary>
    public static MissionSettingsList MissionSettings => DefaultMissionOrder.Settings;

    /// <summary>How many missions are active and shown at once; also the number of row slots.</summary>
    public int _ongoingMission = 3;

    public MissionList MissionList = new();

    /// <summary>The mission this manager closed last; the next mission to take a row inherits its slot.</summary>
    public Mission? _lastClosetMission { get; private set; }

    public int OngoingMission => _ongoingMission;

    MissionListData Progress => MissionList.MissionProgress
                                ?? throw new InvalidOperationException("The mission list was not loaded yet");

    protected override void OnWake() => UIMenu.MissionManagerLookup = () => Find.First<MissionManager>();

    /// <summary>
    /// A manager in a level scene that takes the list the menu registered instead of loading its own, so the screens
    /// at the run's end show and claim the very missions the run played for. With no list registered (a first launch
    /// that starts in the first-game level) it registers nothing.
    /// </summary>
    public bool _adoptRegistered;

    protected override void OnFirstRun()
    {
        if (_adoptRegistered)
        {
            if (MissionListStatic == null)
            {
                Log.Info("No mission list registered for the run's end screens");
                return;
            }
            MissionList = MissionListStatic;
            Instance = this;
            return;
        }
        Log.Info("MissionListStatic");
        MissionListStatic = MissionList;
        MissionList.Load();
        MissionList.SetOngoingMissionCount(_ongoingMission);
        MissionList.Sort(RemoteParameters.MissionOrder ?? MissionSettings);
        if (MissionList.TryGetDuplicate(out var duplicate))
            Log.Error("Mission Names Has A Duplicate. Duplicate Name: " + duplicate);
        // One handler for every manager: the wipe acts on whichever list is registered then.
        ProgressCleaner.MissionsCleaning -= CleanRegistered;
        ProgressCleaner.MissionsCleaning += CleanRegistered;
        Instance = this;
        PrintInctanceStatus();
    }

    protected override void OnDestroyed()
    {
        if (MissionList.MissionProgress != null) Save();
        if (Instance == this) Instance = null;
    }

    /// <summary>The progress wipe: the registered list's first conditions back to 0, an empty record, and no list registered.</summary>
    static void CleanRegistered()
    {
        MissionListStatic?.Clean();
        MissionListStatic = null;
    }

    public static void PrintInctanceStatus() => Log.Info("MissionListInstance = " + (MissionListStatic?.ToString() ?? ""));

    public int ClosedCount
    {
        get
        {
            var closed = Progress.ClosetMission;
            Log.Debug("closed: " + string.Join(", ", closed));
            Log.Debug("closed: " + MissionList.MissionProgress);
            Log.Debug("closed: " + closed.Count.ToString(CultureInfo.InvariantCulture));
            return closed.Count;
        }
    }

    public int UnreadCount
    {
        get
        {
            var active = MissionList.ActiveMissions;
            return active.Count - active.Count(IsReadedMission);
        }
    }

    /// <summary>Active missions whose first condition is reached (the list's own count includes closed ones).</summary>
    public int ComplitedCount => MissionList.ActiveMissions.Count(m => m.Conditions[0].IsReached());

    public void Save() => MissionList.Save();

    public bool IsClosedMission(Mission mission) => Progress.ClosetMission.Any(n => string.Equals(n, mission.Name, StringComparison.Ordinal));

    /// <summary>Closes a claimed mission; the caller saves.</summary>
    public void CloseMission(Mission mission)
    {
        Log.Info("closed: " + Progress.ClosetMission.Count.ToString(CultureInfo.InvariantCulture));
        Progress.ClosetMission.Add(mission.Name);
        _lastClosetMission = mission;
        Log.Info("CLOSED! closed: " + Progress.ClosetMission.Count.ToString(CultureInfo.InvariantCulture));
    }

    public bool IsReadedMission(Mission mission) => Progress.ReadedMission.Contains(mission.Name);

    public void ReadMission(Mission mission) => Progress.ReadedMission.Add(mission.Name);

    /// <summary>
    /// The row of a mission: the lowest free slot, else the mission's own, else the slot of the mission closed
    /// last (which is then forgotten). Each new assignment is recorded.
    /// </summary>
    /// <exception cref="NoMissionSlotExeption">No slot fits; the caller clears the slots and asks again.</exception>
    public int GetSlot(string missionName)
    {
        Log.Info("GetSlot for " + missionName);
        var slots = Progress.Slots;
        for (int i = 0; i < _ongoingMission; i++)
        {
            if (slots.Any(s => s.Slot == i)) continue;
            slots.Add(new MissionSlotPair(missionName, i));
            return i;
        }
        var own = slots.LastOrDefault(s => s.Name == missionName);
        if (own != null) return own.Slot;
        var closed = _lastClosetMission;
        _lastClosetMission = null;
        if (closed != null && slots.LastOrDefault(s => s.Name == closed.Name) is { } inherited)
        {
            slots.Add(new MissionSlotPair(missionName, inherited.Slot));
            return inherited.Slot;
        }
        Log.Info("Reset slots");
        throw new NoMissionSlotExeption();
    }
}
