using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The menu camera's rig: a slow idle sway about its home pose, and an easing to the garage view while the
/// garage is open (<see cref="GarageMode"/>). It owns the rig's pose only; the garage's own glide from car to
/// car moves the camera inside the rig, so the two never write the same transform.
/// <para>Life cycle: first run (home pose remembered, hub shown) → idle ↔ garage mode.</para>
/// </summary>
public class CameraMenu : Component
{
    public const float SwayAmplitude = 0.15f, SwayRate = 0.2f, Easing = 10f;

    /// <summary>The pose the rig eases to in garage mode.</summary>
    public SceneObject? _garageCamTransform;
    public SceneObject? ui_main_menu;

    SceneObject? transform_original;

    public bool GarageMode { get; set; }

    /// <summary>The rig's home pose, remembered when it first ran.</summary>
    public SceneObject? Home => transform_original;

    protected override void OnFirstRun()
    {
        transform_original = SceneObject.Create("Cam original position");
        transform_original.Position = Object.Position;
        transform_original.Rotation = Object.Rotation;
        if (ui_main_menu != null) ui_main_menu.Active = true;
    }

    protected override void OnFrame()
    {
        if (transform_original == null) return;
        float k = MathX.ClampUnit(Clock.Delta * Easing);
        SceneObject target;
        if (GarageMode && _garageCamTransform != null)
        {
            target = _garageCamTransform;
            Object.Position = Vector3.Lerp(Object.Position, target.Position, k);
        }
        else
        {
            target = transform_original;
            // Set, not eased: leaving garage mode puts the rig straight back home.
            Object.Position = target.Position with { X = target.Position.X + SwayAmplitude * MathF.Sin(SwayRate * Clock.Time) };
        }
        Object.Rotation = Quaternion.Slerp(Object.Rotation, target.Rotation, k);
    }
}
