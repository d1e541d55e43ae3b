using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The in-run interface's switches as the run sets them (the run's interface slot): whether the pause menu may
/// open, and how hidden the interface's sections are (0 shown, 0.21 dimmed while a time-out is pending, 1 gone
/// at game over). The sections fade towards the hide level in real time, so they follow it while the game is
/// slowed or paused, and take no presses once mostly hidden.
/// </summary>
public sealed class RunInterfaceSwitches : Component, IRunInterface
{
    /// <summary>How fast the sections follow the hide level, per second.</summary>
    public const float Easing = 5f;

    public List<UiGroup> sections = new();

    /// <summary>The hide level the run asked for, and the one the sections show now (they start hidden and fade in).</summary>
    public float ui_hidden, ui_hidden_inert = 1f;

    protected override void OnWake() => RunNeighbours.Interface = this;

    protected override void OnDestroyed()
    {
        if (RunNeighbours.Interface == this) RunNeighbours.Interface = null;
    }

    /// <summary>Also the classic interface's hide level, which slides its side panels.</summary>
    public void SetInterfaceHidden(float level) => UI.ui_hidden = ui_hidden = MathX.ClampUnit(level);

    public void SetPauseMenuAllowed(bool allowed) => UIPauseMenu.pause_menu_allowed = allowed;

    protected override void OnFrame()
    {
        ui_hidden_inert = MathX.Lerp(ui_hidden_inert, ui_hidden, MathX.ClampUnit(Clock.UnscaledDelta * Easing));
        if (MathF.Abs(ui_hidden_inert - ui_hidden) < 0.001f) ui_hidden_inert = ui_hidden;
        foreach (var section in sections)
        {
            if (!section.IsAlive()) continue;
            section.Alpha = 1f - ui_hidden_inert;
            section.Usable = ui_hidden_inert < 0.5f;
        }
    }
}
