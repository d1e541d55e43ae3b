using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// Switches a car's headlight beam (the light on this object) and its glowing headlight mesh: dark during a police
/// chase, on otherwise. The chase flag is looked at once when the car first runs and then every 3.3 s for as long
/// as the car lives, so a change shows within that time.
/// </summary>
public class CarHeadlights : Component
{
    public const float CheckInterval = 3.3f;

    /// <summary>The glowing headlight mesh, set by the car's template.</summary>
    public SceneObject? mesh_headlights;

    public MeshView? r { get; private set; }
    public Light? l { get; private set; }

    protected override void OnFirstRun()
    {
        r = mesh_headlights?.Get<MeshView>();
        l = Object.Get<Light>();
        StartRoutine(Headlights());
    }

    IEnumerator Headlights()
    {
        while (true)
        {
            bool on = !RunLink.Rules.PoliceChaseEnabled;
            if (l != null) l.Enabled = on;
            if (r != null) r.Enabled = on;
            yield return Wait.Seconds(CheckInterval);
        }
    }
}
