using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The road pickups, registered as "Pickups/" + name: the gem the spawner lays on coin stretches. Its root holds
/// the trigger and the <see cref="Diamond"/>; the child "GemSprire[Don't Edit]" is the floating gem picture, and
/// two emitters make the burst (sparkles, then a flash) when it is collected.
/// </summary>
public static class PickupTemplates
{
    public const string Prefix = "Pickups/";
    public const string Gem = "Diamond";

    public static string TemplateName(string pickup) => Prefix + pickup;

    public static void RegisterAll() => Templates.Register(TemplateName(Gem), BuildGem);

    static Sprite? _gemSprite;

    /// <summary>The cut-gem picture, shared with the interface's flying gems.</summary>
    public static Sprite GemSprite => _gemSprite ??= MakeGemSprite();

    static SceneObject BuildGem()
    {
        var root = SceneObject.Create(Gem);
        var trigger = root.Add<ColliderBox>();
        trigger.Trigger = true;
        trigger.Size = new Vector3(1.8f, 1.6f, 1.4f);
        trigger.Centre = new Vector3(0f, 0.8f, 0f);

        var picture = SceneObject.Create(Diamond.SpriteChildName, root);
        picture.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var sprite = picture.Add<SpriteView>();
        sprite.Sprite = GemSprite;

        var sparkles = SceneObject.Create("Burst", root);
        sparkles.LocalPosition = new Vector3(0f, 0.75f, 0f);
        sparkles.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -MathF.PI * 0.5f, 0f);
        var burst = sparkles.Add<ParticleEmitter>();
        burst.PlayOnWake = false;
        burst.Loop = false;
        burst.Duration = 0.6f;
        burst.EmitRate = 0f;
        burst.Bursts = new[] { new ParticleBurst(0f, 24) };
        burst.Additive = true;
        burst.Space = ParticleSpace.World;
        burst.InitialSpeed = 4.5f;
        burst.InitialSize = 0.22f;
        burst.Lifetime = 0.55f;
        burst.Gravity = 0.6f;
        burst.ConeAngle = 160f;
        burst.InitialColor = new Colour(0.5f, 1f, 0.95f);
        burst.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White), (1f, new Colour(0.3f, 0.8f, 1f)) }, new[] { (0f, 1f), (1f, 0f) });

        var flashObject = SceneObject.Create("Flash", root);
        flashObject.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var flash = flashObject.Add<ParticleEmitter>();
        flash.PlayOnWake = false;
        flash.Loop = false;
        flash.Duration = 0.3f;
        flash.EmitRate = 0f;
        flash.Bursts = new[] { new ParticleBurst(0f, 1) };
        flash.Additive = true;
        flash.InitialSpeed = 0f;
        flash.InitialSize = 2.2f;
        flash.Lifetime = 0.25f;
        flash.InitialColor = new Colour(0.7f, 1f, 1f);
        flash.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.9f), (1f, 0f) });

        var gem = root.Add<Diamond>();
        gem._gemObjSprite = sprite;
        gem._effect = new[] { burst, flash };
        return root;
    }

    /// <summary>A brilliant-cut gem seen from the side: a light crown over a darker pavilion, facets and a bright rim.</summary>
    static Sprite MakeGemSprite()
    {
        const int size = 64;
        var texture = new Texture("Gem", size, size);
        var crown = new Colour(0.55f, 1f, 0.92f);
        var crownSide = new Colour(0.3f, 0.85f, 0.85f);
        var pavilion = new Colour(0.1f, 0.65f, 0.75f);
        var pavilionSide = new Colour(0.05f, 0.45f, 0.6f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size;
            float half = v < 0.14f ? -1f
                : v < 0.4f ? 0.55f + (v - 0.14f) / 0.26f * 0.4f
                : v < 0.92f ? 0.95f * (1f - (v - 0.4f) / 0.52f) : -1f;
            float a = MathF.Abs(u);
            if (a > half)
            {
                texture.SetPixel(x, y, new Colour(0f, 0f, 0f, 0f));
                continue;
            }
            var c = v < 0.4f ? (a < half * 0.45f ? crown : crownSide) : (a < half * 0.4f ? pavilion : pavilionSide);
            // The rim and the girdle line catch the light.
            float rim = MathF.Min(half - a, MathF.Min(MathF.Abs(v - 0.14f), MathF.Abs(v - 0.4f)));
            if (rim < 0.035f) c = Colour.Lerp(c, Colour.White, 0.75f);
            texture.SetPixel(x, y, c);
        }
        texture.MarkChanged();
        return new Sprite("Gem", texture) { PixelsPerUnit = size / 1.3f };
    }
}
