using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Base of the menus. A menu opens and closes by <see cref="MenuToggle"/>, which records the state and calls
/// <see cref="Open"/> or <see cref="Close"/>; the subclasses move their elements' easing targets there. At its
/// first run a menu looks up the scene's mission manager for its subclasses' use.
/// </summary>
public abstract class UIMenu : Component
{
    /// <summary>
    /// How a menu finds the scene's mission manager; the missions subsystem sets it when it loads. Until then
    /// a menu that asks finds none.
    /// </summary>
    public static Func<Component?>? MissionManagerLookup;

    static UIMenu() => Statics.Register(() => MissionManagerLookup = null);

    public bool MenuEnabled { get; protected set; }

    /// <summary>The scene's mission manager, found at the first run.</summary>
    protected Component? missionManager;

    public virtual void MenuToggle(bool state)
    {
        MenuEnabled = state;
        if (state) Open();
        else Close();
    }

    protected override void OnFirstRun() => FindMissionManager();

    protected void FindMissionManager()
    {
        missionManager = MissionManagerLookup?.Invoke();
        if (missionManager == null) Log.Error("can't find MissionManager in the scene: Find.First<MissionManager>() returned null");
    }

    public abstract void Open();

    public abstract void Close();
}
