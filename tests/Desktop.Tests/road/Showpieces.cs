using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace Desktop.Tests.Road;

/// <summary>
/// What the test road shows beyond meshes: exhaust smoke left behind in the world, glowing sparks at the
/// siren riding with the car, a skid mark from a rear wheel, a roadside sign drawn as a sprite and a 3D
/// text in three scripts with a colour tag.
/// </summary>
internal static class Showpieces
{
    public const string Caption = "<color=#FFD24A>TwoLane</color> 快 Быстро";

    public static void Add(SceneObject player, float roadSpeed)
    {
        var exhaust = SceneObject.Create("Exhaust", player);
        exhaust.LocalPosition = new Vector3(0.55f, 0.35f, -2.25f);
        exhaust.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.5f, 0f);
        var smoke = exhaust.Add<ParticleEmitter>();
        smoke.Space = ParticleSpace.World;
        smoke.EmitRate = 30f;
        smoke.InitialSpeed = 1.2f;
        smoke.InitialSize = 0.55f;
        smoke.Lifetime = 1.6f;
        smoke.Gravity = -0.08f;
        smoke.ConeAngle = 30f;
        smoke.InitialColor = new Colour(0.55f, 0.55f, 0.58f, 0.7f);
        smoke.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.9f), (1f, 0f) });

        var siren = SceneObject.Create("Siren sparks", player);
        siren.LocalPosition = new Vector3(0f, 1.62f, -0.3f);
        siren.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var sparks = siren.Add<ParticleEmitter>();
        sparks.Additive = true;
        sparks.EmitRate = 40f;
        sparks.InitialSpeed = 0.7f;
        sparks.InitialSize = 0.3f;
        sparks.Lifetime = 0.5f;
        sparks.ConeAngle = 140f;
        sparks.InitialColor = new Colour(1f, 0.35f, 0.25f);
        sparks.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 1f), (1f, 0f) });

        // The car stands still while the road scrolls by, so the mark's particles slide back at the road's speed.
        var wheel = SceneObject.Create("Skid", player);
        wheel.LocalPosition = new Vector3(-0.82f, 0f, -1.35f);
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var skid = wheel.Add<ParticleEmitter>();
        skid.Space = ParticleSpace.World;
        skid.LieFlat = true;
        skid.ConeAngle = 0f;
        skid.InitialSpeed = roadSpeed;
        skid.EmitRate = roadSpeed * 14f;
        skid.InitialSize = 0.22f;
        skid.Lifetime = 1.2f;
        skid.InitialColor = new Colour(0.05f, 0.05f, 0.05f, 0.55f);

        var sign = SceneObject.Create("Hospital sign");
        sign.Position = new Vector3(6.2f, 2.2f, 18f);
        var view = sign.Add<SpriteView>();
        view.Sprite = new Sprite("Hospital", HospitalSign()) { PixelsPerUnit = 36f };

        var caption = SceneObject.Create("Caption");
        caption.Position = new Vector3(-5.5f, 4.2f, 26f);
        var text = caption.Add<TextView3D>();
        text.Text = Caption;
        text.FontSize = 10;
        text.CharacterSize = 1.4f;
        text.Anchor = UiAlign.MiddleCenter;
        text.Alignment = TextAlignment.Center;
    }

    /// <summary>A blue square sign with a white border and a white cross, its corners cut away (transparent).</summary>
    static Texture HospitalSign()
    {
        const int size = 64;
        var blue = new Colour(0.1f, 0.3f, 0.85f);
        var t = new Texture("Hospital sign", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int dx = Math.Min(x, size - 1 - x), dy = Math.Min(y, size - 1 - y);
                bool corner = dx + dy < 6;
                bool border = dx < 4 || dy < 4;
                bool cross = Math.Abs(x - 31.5f) < 7 && dy > 12 || Math.Abs(y - 31.5f) < 7 && dx > 12;
                t.SetPixel(x, y, corner ? Colour.Clear : border || cross ? Colour.White : blue);
            }
        return t;
    }
}
