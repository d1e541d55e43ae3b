using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run.Goals;

/// <summary>Publishes the speed panel's objects for the speed goals, which are plain objects without scene references.</summary>
public sealed class GameGoals : Component
{
    static GameGoals() => Statics.Register(() =>
    {
        ui_speed_limit = ui_speed_limit_text = ui_speed_limit_progress = ui_speed_limit_icon = null;
        ui_speed_limit_icon_text = ui_speed_text = ui = null;
        color_default = color_active = color_success = color_failure = default;
    });

    public SceneObject? ui_speed_limit_p, ui_speed_limit_text_p, ui_speed_limit_progress_p, ui_speed_limit_icon_p,
        ui_speed_limit_icon_text_p, ui_speed_text_p, ui_p;
    public Colour color_default_p, color_active_p, color_success_p = Colour.White, color_failure_p;

    public static SceneObject? ui_speed_limit, ui_speed_limit_text, ui_speed_limit_progress, ui_speed_limit_icon,
        ui_speed_limit_icon_text, ui_speed_text, ui;

    public static Colour color_default, color_active, color_success, color_failure;

    protected override void OnFirstRun()
    {
        ui_speed_limit = ui_speed_limit_p;
        ui_speed_limit_text = ui_speed_limit_text_p;
        ui_speed_limit_progress = ui_speed_limit_progress_p;
        ui_speed_limit_icon = ui_speed_limit_icon_p;
        ui_speed_limit_icon_text = ui_speed_limit_icon_text_p;
        ui_speed_text = ui_speed_text_p;
        ui = ui_p;
        // The colours go with the objects: left at their zero default the goals would paint the panel invisible.
        color_default = color_default_p;
        color_active = color_active_p;
        color_success = color_success_p;
        color_failure = color_failure_p;
    }
}
