using System.Numerics;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The missions window template "MissionMenu": the mission manager with the designed catalogue and three ongoing
/// missions, and the missions menu with its panel. The menu copies it under "Canvas/MainMenu", where the menus find it as "MissionMenu(Clone)".
/// </summary>
internal static class MissionsWindow
{
    public const string TemplateName = "Menu/MissionMenu";
    public const int OngoingMissions = 3;

    public static SceneObject Template()
    {
        var root = SceneObject.Create("MissionMenu");
        var rect = root.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        var manager = root.Add<MissionManager>();
        manager._ongoingMission = OngoingMissions;
        manager.MissionList = new MissionList(MissionCatalogue.Build());
        var menu = root.Add<MissionsMenu>();
        menu._missionManager = manager;
        MissionScreens.Panel(root, menu);
        return root;
    }
}
