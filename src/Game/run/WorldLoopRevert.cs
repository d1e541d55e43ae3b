using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// A group of loose physics props that tidies itself: it records where its bodies stand when it first runs, and
/// every 3 to 6 s, while the group is more than 120 from the camera (out of the player's sight), it puts them back
/// one body a frame: collider off, pose restored, stopped and asleep, collider on again the next frame.
/// <para>The poses are kept relative to the group, so a group the world shift has moved restores its props where
/// the group now stands.</para>
/// <para>Both routines live as long as the group and wait on conditions made once, so a pass allocates nothing.</para>
/// </summary>
public class WorldLoopRevert : Component
{
    public const float FarFromCamera = 120f;

    public List<Body> all_dynamics = new();
    public List<Vector3> all_dynamics_pos = new();
    public List<Quaternion> all_dynamics_rot = new();

    // Passes asked for and not yet begun, and the end of the check's current wait.
    int _asked;
    double _nextCheck;
    Wait? _untilAsked, _untilNextCheck;
    readonly List<Collider> _colliders = new();

    protected override void OnFirstRun()
    {
        StoreInitialState();
        _untilAsked = Wait.Until(() => _asked > 0);
        _untilNextCheck = Wait.Until(() => Clock.TimeExact >= _nextCheck - 1e-7);
        // The check comes first: a pass it asks for begins in the same frame, as a routine started there would.
        StartRoutine(RevertCheck());
        StartRoutine(Revert());
    }

    /// <summary>Records the group's bodies, in child order, with their poses in the group's space.</summary>
    public virtual void StoreInitialState()
    {
        all_dynamics = Object.GetAllInChildren<Body>();
        all_dynamics_pos = all_dynamics.Select(b => Object.ToLocalPoint(b.Object.Position)).ToList();
        all_dynamics_rot = all_dynamics.Select(b => Quaternion.Inverse(Object.Rotation) * b.Object.Rotation).ToList();
    }

    public virtual IEnumerator RevertCheck()
    {
        while (true)
        {
            var camera = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.MainCamera;
            if (camera.IsAlive() && Vector3.Distance(Object.Position, camera!.Position) > FarFromCamera) _asked++;
            // Waits the game-time seconds a Wait.Seconds would, without making a wait for each random length.
            _nextCheck = Clock.TimeExact + Rng.Float(3f, 6f);
            yield return _untilNextCheck;
        }
    }

    /// <summary>Each pass <see cref="RevertCheck"/> asks for, one body a frame, starting in the frame it is asked.</summary>
    public virtual IEnumerator Revert()
    {
        while (true)
        {
            if (_asked == 0) yield return _untilAsked;
            _asked--;
            for (int i = 0; i < all_dynamics.Count; i++)
            {
                var body = all_dynamics[i];
                if (!body.IsAlive()) continue;
                _colliders.Clear();
                var components = body.Object.Components;
                for (int k = 0; k < components.Count; k++)
                    if (components[k] is Collider collider && !collider.IsDestroyed) _colliders.Add(collider);
                foreach (var c in _colliders) c.Enabled = false;
                body.Object.Position = Object.ToWorldPoint(all_dynamics_pos[i]);
                body.Object.Rotation = Object.Rotation * all_dynamics_rot[i];
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Sleep();
                yield return null;
                foreach (var c in _colliders)
                    if (c.IsAlive()) c.Enabled = true;
                // Turning the collider back on rebuilds the body, which wakes it.
                if (body.IsAlive()) body.Sleep();
            }
        }
    }
}
