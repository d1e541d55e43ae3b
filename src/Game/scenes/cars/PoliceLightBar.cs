using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// A police car's "Sirena": the <see cref="Police_Sirena"/> over the roof's red and blue light bar. Each half of the bar
/// is a light object ("Lamp_Red", "Lamp_Blue") whose "On" child is the lit lens with its glow (and, on a drivable car,
/// a coloured light thrown on the road). The animator flashes the halves in turn, two quick flashes each, and its
/// "Hide" clip shrinks the bar's lit lenses away and calls <see cref="Police_Sirena.OffSiren"/> at its end.
/// </summary>
public static class PoliceLightBar
{
    public const string ObjectName = "Sirena";
    public const string FlashState = "Flash", HideState = "Hide";

    /// <summary>Seconds of one red-and-blue cycle at animator speed 1.</summary>
    public const float Cycle = 0.6f;

    const float HideLength = 0.25f;

    /// <summary>How wide a lit half's glow is, in metres.</summary>
    const float GlowWidth = 1.5f;

    // Lit, each half burns paler than the bar's painted plastic under it, and throws its own pure colour.
    static readonly Colour Red = new(1f, 0.12f, 0.1f);
    static readonly Colour Blue = new(0.2f, 0.4f, 1f);
    static readonly Colour RedLens = new(1f, 0.62f, 0.55f);
    static readonly Colour BlueLens = new(0.62f, 0.8f, 1f);

    /// <summary>Builds the "Sirena" under <paramref name="car"/>.</summary>
    /// <param name="centre">The bar's middle, in the car's space.</param>
    /// <param name="offset">How far each half sits left and right of the middle.</param>
    /// <param name="lens">The size of each half's lens.</param>
    /// <param name="drivable">A drivable car also throws coloured light and carries the siren's three sources;
    /// traffic only flashes.</param>
    public static Police_Sirena Build(SceneObject car, Vector3 centre, float offset, Vector3 lens, bool drivable)
    {
        var o = SceneObject.Create(ObjectName, car);
        o.Layer = car.Layer;
        o.LocalPosition = centre;
        // The lights, clips and sources are in place before the siren and its animator wake.
        o.Active = false;
        var glow = GlowSprite(GlowWidth);
        var red = Half(o, "Lamp_Red", new Vector3(-offset, 0f, 0f), lens, Red, RedLens, glow, drivable);
        var blue = Half(o, "Lamp_Blue", new Vector3(offset, 0f, 0f), lens, Blue, BlueLens, glow, drivable);

        var animator = o.Add<StatePlayer>();
        animator.AddState(FlashState, FlashClip()).When(Police_Sirena.HideFlag, true, HideState);
        animator.AddState(HideState, HideClip()).When(Police_Sirena.HideFlag, false, FlashState);
        animator.DefaultState = FlashState;

        var siren = o.Add<Police_Sirena>();
        siren.sireneObject = new[] { red, blue };
        if (drivable)
        {
            siren.audioSorce = new[] { o.Add<SoundSource>(), o.Add<SoundSource>(), o.Add<SoundSource>() };
            siren._cop_Start = new[] { Clip(SoundBank.SirenChirp), Clip(SoundBank.SirenYelp) };
            siren._cop_Free = Clip(SoundBank.SirenWail);
            siren._cop_End = Clip(SoundBank.SirenEnd);
        }
        o.Active = true;
        return siren;
    }

    /// <summary>The boss police's light bar: each half with its own animation, the looping "Sirene" flash, which the
    /// boss starts once the player car exists.</summary>
    public static List<ClipPlayer> BossSirens(SceneObject car, Vector3 centre, float offset, Vector3 lens)
    {
        var o = SceneObject.Create("Sirene", car);
        o.Layer = car.Layer;
        o.LocalPosition = centre;
        var glow = GlowSprite(GlowWidth);
        var players = new List<ClipPlayer>();
        foreach (var (name, x, colour, lit, start) in new[] { ("Lamp_Red", -offset, Red, RedLens, 0f), ("Lamp_Blue", offset, Blue, BlueLens, Cycle * 0.5f) })
        {
            var half = Half(o, name, new Vector3(x, 0f, 0f), lens, colour, lit, glow, drivable: true);
            var player = half.Add<ClipPlayer>();
            player.PlayOnWake = false;
            player.Add(new Clip(Boss_Pollice.SireneClip, ClipWrap.Loop) { Length = Cycle }.Add(new Track("On", TrackTarget.Active, Strobe(start))));
            players.Add(player);
        }
        return players;
    }

    // A half of the bar: dark until the siren switches it on, its lens lit while the flash clip says so.
    static SceneObject Half(SceneObject bar, string name, Vector3 at, Vector3 lens, Colour colour, Colour lit, Sprite glow, bool drivable)
    {
        var half = SceneObject.Create(name, bar);
        half.Layer = bar.Layer;
        half.LocalPosition = at;
        half.Active = false;
        var on = SceneObject.Create("On", half);
        on.Layer = bar.Layer;
        var view = on.Add<MeshView>();
        // A touch larger than the painted bar, so the lit lens covers it.
        view.AssignedMesh = new MeshBuilder().Box(Vector3.Zero, lens + new Vector3(0.03f, 0.02f, 0.03f), Colour.White).Build(name + " lens");
        view.AssignedMaterial = new Material(name + " lit", ShaderKind.Unlit) { Color = lit };
        view.CastShadows = false;
        // The glow stands behind the lens, leaning back towards the chase camera above and behind the car.
        var halo = SceneObject.Create("Glow", on);
        halo.Layer = bar.Layer;
        halo.LocalPosition = new Vector3(0f, 0.05f, -lens.Z * 0.5f - 0.02f);
        halo.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var sprite = halo.Add<SpriteView>();
        sprite.Sprite = glow;
        sprite.Color = colour with { a = 0.9f };
        if (drivable)
        {
            var throw_ = SceneObject.Create("Light", on);
            throw_.LocalPosition = new Vector3(at.X * 2f, 0.3f, 0f);
            var light = throw_.Add<Light>();
            light.Kind = LightKind.Point;
            light.Color = colour;
            light.Range = 9f;
            light.Intensity = 2.2f;
        }
        return half;
    }

    // Red twice, then blue twice; the bar's size rests at full.
    static Clip FlashClip()
    {
        var clip = new Clip(FlashState, ClipWrap.Loop) { Length = Cycle };
        clip.Add(new Track("Lamp_Red/On", TrackTarget.Active, Strobe(0f)));
        clip.Add(new Track("Lamp_Blue/On", TrackTarget.Active, Strobe(Cycle * 0.5f)));
        foreach (var half in new[] { "Lamp_Red", "Lamp_Blue" })
            clip.Add(new Track(half, TrackTarget.Scale, Flat(1f), Flat(1f), Flat(1f)));
        return clip;
    }

    // Two flashes of 0.08 s with a 0.05 s gap, from start; dark for the rest of the cycle.
    static Curve Strobe(float start)
    {
        const float flash = 0.08f, gap = 0.05f, edge = 0.001f;
        var curve = new Curve();
        float second = start + flash + gap;
        if (start > 0f) curve.Add(0f, 0f).Add(start - edge, 0f);
        curve.Add(start, 1f).Add(start + flash - edge, 1f).Add(start + flash, 0f)
            .Add(second - edge, 0f).Add(second, 1f).Add(second + flash - edge, 1f).Add(second + flash, 0f)
            .Add(Cycle, 0f);
        return curve;
    }

    static Curve Flat(float value) => new((0f, value), (Cycle, value));

    // The lit lenses shrink away; the end puts the bar's halves out.
    static Clip HideClip()
    {
        var clip = new Clip(HideState);
        foreach (var half in new[] { "Lamp_Red", "Lamp_Blue" })
        {
            var shrink = new Curve((0f, 1f), (HideLength, 0f));
            clip.Add(new Track(half, TrackTarget.Scale, shrink, shrink, shrink));
        }
        clip.AddEvent(HideLength, nameof(Police_Sirena.OffSiren));
        return clip;
    }

    /// <summary>A soft round glow <paramref name="width"/> across, white so each lamp tints it.</summary>
    public static Sprite GlowSprite(float width)
    {
        const int size = 32;
        var texture = new Texture("Lamp glow", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float fall = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            texture.SetPixel(x, y, new Colour(1f, 1f, 1f, fall * fall));
        }
        texture.MarkChanged();
        return new Sprite("Lamp glow", texture) { PixelsPerUnit = size / width };
    }

    static Sound? Clip(string name) => Assets.Load<Sound>(name);
}
