using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Gems that burst out of a reward and fly into the wallet icon. One component plays every part, chosen when it
/// is started: a generator (<see cref="Generator"/>, or <see cref="GeneratorWithoutText"/> without a counting text)
/// copies itself into ten flying gems, counting the reward's text down to "0" as they leave, and goes once its
/// last gem has landed; a gem (<see cref="FlyingGem"/>) bursts out in a random direction, fading in and growing,
/// then speeds into its parent's origin (the wallet icon), leaving fading flashes (<see cref="Flash"/>) while it is
/// fast and far, and vanishes with a coin sound on arrival. Everything runs on game time.
/// </summary>
public class GemParticle : Component
{
    public const int Generator = 10, FlyingGem = 11, Flash = 12, GeneratorWithoutText = 14;
    public const int GemCount = 10;

    public int PartType;
    public SceneObject? Target;
    public Vector3 _firstDirect;
    public Sprite? flashSprite;
    public SceneObject? parentObj;

    public UiImage? Img => Object.Get<UiImage>();

    /// <summary>The flying gems a generator has sent and not yet seen land.</summary>
    public IReadOnlyList<GemParticle> Gems => _gems;
    readonly List<GemParticle> _gems = new();

    UiRect Rect => Object.Get<UiRect>() ?? Object.Add<UiRect>();

    /// <summary>Starts the part <paramref name="type"/>; <paramref name="txt"/> is the reward text a counting generator counts down.</summary>
    public void StartGem(int type, UiText? txt)
    {
        PartType = type;
        switch (type)
        {
            case Generator:
            case GeneratorWithoutText:
                StartRoutine(Generate(type == Generator ? txt : null));
                // A reward row that is gone by now needs no effect; the first gem has left already.
                if (parentObj != null && !parentObj.ActiveInTree) Destroy(Object);
                break;
            case FlyingGem:
                StartRoutine(Fly());
                break;
            case Flash:
                StartRoutine(FadeFlash());
                break;
        }
    }

    IEnumerator Generate(UiText? txt)
    {
        int count = 0, step = 0;
        if (txt != null)
        {
            // A reward that is not a number gets no gems; the generator goes, so whoever waits for it goes on.
            if (!int.TryParse(txt.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out count))
            {
                Log.Error($"Gem reward \"{txt.Text}\" on '{txt.Object.Path}' is not a whole number; no gems fly");
                Destroy(Object);
                yield break;
            }
            step = (int)Math.Round(count * 0.1, MidpointRounding.ToEven);
        }
        if (Img != null) Img.Enabled = false;
        for (int i = 0; i < GemCount; i++)
        {
            UISound.Instance?.FastCoin(4);
            var copy = Instances.Copy(Object, Object.Position, Object.Rotation, Object.Parent);
            copy.Name = "gemPart_" + i.ToString(CultureInfo.InvariantCulture);
            var gem = copy.Get<GemParticle>()!;
            gem.Target = Target;
            _gems.Add(gem);
            gem.StartGem(FlyingGem, null);
            if (txt != null)
            {
                count -= step;
                txt.Text = count.ToString(CultureInfo.InvariantCulture);
            }
            yield return Wait.Seconds(i * 0.25f * Clock.FixedStep);
        }
        if (txt != null) txt.Text = "0";
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_gems.Count == 0)
            {
                Destroy(Object);
                yield break;
            }
            int gone = _gems.FindIndex(g => !g.IsAlive());
            if (gone >= 0) _gems.RemoveAt(gone);
        }
    }

    IEnumerator Fly()
    {
        var image = Img;
        if (image != null)
        {
            image.Enabled = true;
            image.Color = new Colour(1f, 1f, 1f, 0f);
        }
        var rect = Rect;
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.IntInclusive(0, 360) * MathF.PI / 180f);
        _firstDirect = Vector3.Transform(Vector3.UnitY, rect.LocalRotation);
        float launch = 2f * Rng.IntInclusive(10, 20);
        float acceleration = Rng.IntInclusive(9, 15) * 0.1f;
        float speed = 0f;
        float size = (Rng.IntInclusive(3, 10) * 0.05f + 1f) * 75f;
        float largest = size * 1.5f;
        rect.SizeOffset = new Vector2(size, size);
        float alpha = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            float dt = Clock.Delta;
            var position = rect.LocalPosition;
            if (launch > 0f || alpha < 1f)
            {
                launch = MathF.Max(launch - 40f * dt, 0f);
                position += _firstDirect * launch * 50f * dt;
                size = MathX.Lerp(size, largest, launch * dt);
                rect.SizeOffset = new Vector2(size, size);
                alpha += 5f * dt;
            }
            speed += acceleration * 4000f * dt;
            float d = position.Length();
            Object.Name = "gem + " + d.ToString(CultureInfo.InvariantCulture);
            if (d < 300f)
            {
                float s = MathX.ClampUnit(d / 300f);
                rect.LocalScale = new Vector3(s, s, 0f);
                if (s < 0.1f)
                {
                    UISound.Instance?.FastCoin(5);
                    Destroy(Object);
                    yield break;
                }
            }
            else if (speed > 150f)
            {
                var flash = Instances.Copy(Object, Object.Position, Object.Rotation, Object.Parent);
                flash.Get<GemParticle>()!.StartGem(Flash, null);
            }
            rect.LocalRotation = Quat.Lerp(rect.LocalRotation, Quaternion.Identity, dt);
            var xy = new Vector2(position.X, position.Y);
            float step = speed * dt;
            xy = xy.Length() <= step ? Vector2.Zero : xy - Vector2.Normalize(xy) * step;
            rect.LocalPosition = new Vector3(xy, 0f);
            if (image != null) image.Color = image.Color with { a = alpha };
        }
    }

    IEnumerator FadeFlash()
    {
        var image = Img;
        if (image == null) yield break;
        image.Sprite = flashSprite;
        image.Color = new Colour(1f, 1f, 1f, 0.2f);
        image.Enabled = true;
        var rect = Rect;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (image.Color.a <= 0.025f)
            {
                Destroy(Object);
                yield break;
            }
            float dt = Clock.Delta;
            rect.SizeOffset = Vector2.Lerp(rect.SizeOffset, Vector2.Zero, MathX.ClampUnit(5f * dt));
            image.Color = image.Color with { a = MathX.Lerp(image.Color.a, 0f, 4f * dt) };
        }
    }
}
