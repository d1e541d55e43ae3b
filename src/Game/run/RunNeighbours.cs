using TwoLane.Platform.Loop;

namespace TwoLane.Game.Run;

/// <summary>
/// Where the run reaches the parts of the game around it: the in-run interface's switches, the menu's return state,
/// the ad and analytics adapters, the missions, the car parts and the run camera. Each
/// neighbour registers itself here when it starts; a slot nobody has filled is skipped, so a level plays without
/// any of them. The in-run interface's windows are found through the scene's <see cref="ObjectsPool"/> instead.
/// </summary>
public static class RunNeighbours
{
    static RunNeighbours() => Statics.Register(Reset);

    public static IRunInterface? Interface { get; set; }
    public static IRunMenus? Menus { get; set; }
    public static IRunServices? Services { get; set; }
    public static IRunMissions? Missions { get; set; }
    public static IRunCarParts? CarParts { get; set; }
    public static IRunCamera? Camera { get; set; }

    static void Reset()
    {
        Interface = null;
        Menus = null;
        Services = null;
        Missions = null;
        CarParts = null;
        Camera = null;
    }
}
