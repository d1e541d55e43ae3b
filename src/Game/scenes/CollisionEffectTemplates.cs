using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The collision effects a car carries: three spark bursts of growing size for light, medium and hard hits (kept
/// hidden under "Collision_Bursts"; a hit copies one to the contact point), and the scratch sparks that stream
/// while the car scrapes along something.
/// </summary>
public static class CollisionEffectTemplates
{
    static readonly Colour Spark = new(1f, 0.78f, 0.35f);

    /// <summary>The three burst templates under a hidden holder on <paramref name="root"/>.</summary>
    public static SceneObject[] Bursts(SceneObject root)
    {
        var holder = SceneObject.Create("Collision_Bursts", root);
        holder.Layer = root.Layer;
        var bursts = new[]
        {
            Burst(holder, "pfx_Collision_Light", sparks: 14, debris: 0, speed: 5f, size: 0.12f),
            Burst(holder, "pfx_Collision_Medium", sparks: 28, debris: 6, speed: 7f, size: 0.16f),
            Burst(holder, "pfx_Collision_Hard", sparks: 50, debris: 14, speed: 9f, size: 0.2f),
        };
        holder.Active = false;
        return bursts;
    }

    static SceneObject Burst(SceneObject holder, string name, int sparks, int debris, float speed, float size)
    {
        var o = SceneObject.Create(name, holder);
        var fx = o.Add<ParticleEmitter>();
        fx.Loop = false;
        fx.Duration = 0.2f;
        fx.EmitRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, sparks) };
        fx.Additive = true;
        fx.Space = ParticleSpace.World;
        fx.InitialSpeed = speed;
        fx.InitialSize = size;
        fx.Lifetime = 0.45f;
        fx.Gravity = 1.2f;
        fx.ConeAngle = 70f;
        fx.InitialColor = Spark;
        fx.ColourOverLife = new ColourRamp(new[] { (0f, new Colour(1f, 0.95f, 0.7f)), (1f, new Colour(1f, 0.35f, 0.05f)) },
            new[] { (0f, 1f), (1f, 0f) });
        if (debris > 0)
        {
            // Bits of paint and glass: the hit's tint colours them.
            var bits = SceneObject.Create("Debris", o).Add<ParticleEmitter>();
            bits.Loop = false;
            bits.Duration = 0.2f;
            bits.EmitRate = 0f;
            bits.Bursts = new[] { new ParticleBurst(0f, debris) };
            bits.Space = ParticleSpace.World;
            bits.InitialSpeed = speed * 0.6f;
            bits.InitialSize = size * 1.6f;
            bits.Lifetime = 1.2f;
            bits.Gravity = 2f;
            bits.ConeAngle = 80f;
            bits.InitialColor = new Colour(0.3f, 0.3f, 0.32f);
        }
        return o;
    }

    /// <summary>The scratch sparks, switched off until the car scrapes along something.</summary>
    public static SceneObject ScratchLoop(SceneObject root)
    {
        var o = SceneObject.Create("Scratch_Loop", root);
        o.Layer = root.Layer;
        var fx = o.Add<ParticleEmitter>();
        fx.Emitting = false;
        fx.Space = ParticleSpace.World;
        fx.EmitRate = 80f;
        fx.Additive = true;
        fx.InitialSpeed = 4f;
        fx.InitialSize = 0.1f;
        fx.Lifetime = 0.3f;
        fx.Gravity = 1f;
        fx.ConeAngle = 35f;
        fx.InitialColor = Spark;
        fx.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White), (1f, new Colour(1f, 0.4f, 0.05f)) }, new[] { (0f, 1f), (1f, 0f) });
        return o;
    }
}
