using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// A car's visible and audible reaction to contacts: a spark or debris burst at the contact point, bigger for a
/// faster hit and tinted by what was hit (2 s of life), the head-on, scratch and obstacle sounds through the
/// car's <see cref="CarSound"/>, and the looping scratch sparks while the car scrapes along something. The damage
/// a contact does is the staged damage's and the damage intake's business.
/// </summary>
public class CarCollision : Component
{
    public const int IgnoredLayer = 13;
    const int RoadLayer = 11;
    public const float BurstLife = 2f;

    public SceneObject? scratch_loop, collide_big;
    /// <summary>Three burst templates, in order of severity.</summary>
    public SceneObject[] pfx_collision = Array.Empty<SceneObject>();
    public CarSound? carSound;

    Body? rb;
    Car? _car;
    List<ParticleEmitter> scratch_loop_components = new();
    public bool scratching_state { get; private set; }

    protected override void OnWake()
    {
        _car = Object.Get<Car>();
        if (_car == null) return;
        scratch_loop = _car.PFX.ScratchLoop;
        collide_big = _car.PFX.CollideBig;
        pfx_collision = _car.PFX.PfxCollision;
        carSound = _car.Sound;
    }

    protected override void OnFirstRun()
    {
        rb = Object.Get<Body>();
        if (scratch_loop != null)
        {
            scratch_loop_components = scratch_loop.GetAllInChildren<ParticleEmitter>(includeInactive: true);
            foreach (var fx in scratch_loop_components) fx.Emitting = false;
        }
    }

    /// <summary>The burst template, level multiplier and pitch for a hit at relative speed <paramref name="v"/>.</summary>
    public static (int template, float level, float pitch) Severity(float v)
        => v <= 35f ? (0, 1f, 0.7f) : v <= 70f ? (1, 1.1f, 0.85f) : (2, 1.2f, 1f);

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        float v = contact.RelativeVelocity.Length();
        if (other.Layer == IgnoredLayer || v < 5f) return;
        var (index, m, p) = Severity(v);
        SceneObject? burst = null;
        if (index < pfx_collision.Length && pfx_collision[index] != null && contact.Points.Count > 0)
        {
            var point = contact.Points[0].Point;
            burst = Instances.Copy(pfx_collision[index], point, Facing(), Object);
            burst.Active = true;
        }
        Colour? tint = null;
        var otherCar = contact.OtherBodyObject;
        if (Object.Get<CarEnemy>() is { } self)
        {
            tint = Colour.Lerp(self.car_color, Colour.Black, 0.5f);
        }
        else if (otherCar.Get<CarEnemy>() is { } traffic)
        {
            carSound?.HeadOn(m, p);
            tint = Colour.Lerp(traffic.car_color, Colour.Black, 0.5f);
        }
        else if (otherCar.Get<CarControl>() != null)
        {
            carSound?.HeadOn(m, p);
            tint = Colour.Black;
        }
        else if (other.Layer == RoadLayer)
        {
            carSound?.ScratchToggle(true);
        }
        if (burst != null)
        {
            if (tint is { } colour)
                foreach (var fx in burst.GetAllInChildren<ParticleEmitter>(includeInactive: true))
                    fx.InitialColor = new Colour(colour.r, colour.g, colour.b, fx.InitialColor.a);
            Destroy(burst, BurstLife);
        }
        var obstacle = other.Get<CollisionSound>() ?? otherCar.Get<CollisionSound>();
        if (obstacle != null && carSound != null)
        {
            float level = obstacle.Level();
            if (level > 0f)
            {
                carSound.Collision(obstacle.Clip(), m * level, p);
                carSound.CollisionHaptic(obstacle.Haptic());
            }
        }
    }

    // The sparks fly on with the car and upwards.
    Quaternion Facing()
    {
        var velocity = rb?.Velocity ?? Vector3.Zero;
        var look = velocity + Vector3.UnitY * velocity.Length();
        return look.LengthSquared() > 1e-6f ? Quat.Facing(look, Vector3.UnitY) : Quaternion.Identity;
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.Points.Count == 0)
        {
            ScratchToggle(false, Vector3.Zero, Vector3.Zero);
            return;
        }
        ScratchToggle(contact.RelativeVelocity.Length() > 10f, contact.Points[0].Point, contact.Points[0].Normal);
    }

    protected override void OnContactEnd(Contact contact) => ScratchToggle(false, Vector3.Zero, Vector3.Zero);

    /// <summary>Puts the scratch sparks at <paramref name="pos"/>, facing along the car's travel, and switches them to <paramref name="state"/>.</summary>
    public virtual void ScratchToggle(bool state, Vector3 pos, Vector3 normal)
    {
        var velocity = rb?.Velocity ?? Vector3.Zero;
        foreach (var fx in scratch_loop_components)
        {
            if (state)
            {
                fx.Object.Position = pos;
                if (velocity.LengthSquared() > 1e-6f) fx.Object.Rotation = Quat.Facing(velocity, Vector3.UnitY);
            }
            if (state != scratching_state) fx.Emitting = state;
        }
        scratching_state = state;
    }
}
