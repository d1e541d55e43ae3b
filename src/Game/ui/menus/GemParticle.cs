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
/// The gem fly-out into the wallet: one component in every role, chosen when it is started. A generator (10 with a
/// text it counts down, 14 without) emits ten gems (11) that burst out, then rush into the origin of their
/// parent, the wallet icon, trailing fading flashes (12) while fast. The generator lives until its last gem has
/// arrived, then removes itself.
/// </summary>
public sealed class GemParticle : Component
{
    public const int CountingGenerator = 10, Gem = 11, Flash = 12, Generator = 14;

    public int PartType;
    public SceneObject? Target;
    public Vector3 _firstDirect;
    public Sprite? flashSprite;
    public SceneObject? parentObj;

    public UiImage? Img => Object.Get<UiImage>();

    readonly List<SceneObject> _gems = new();
    int _count, _step;
    float _launchSpeed, _acceleration, _flightSpeed, _largest;

    public void StartGem(int type, UiText? txt)
    {
        PartType = type;
        switch (type)
        {
            case CountingGenerator:
            case Generator:
                if (parentObj != null && !parentObj.ActiveInTree) StartRoutine(DestroyAtFrameEnd());
                StartRoutine(Generate(type, txt));
                break;
            case Gem:
                StartRoutine(Fly());
                break;
            case Flash:
                StartRoutine(Fade());
                break;
        }
    }

    IEnumerator DestroyAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        Destroy(Object);
    }

    IEnumerator Generate(int type, UiText? txt)
    {
        if (type == CountingGenerator)
        {
            _count = int.Parse(txt?.Text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
            _step = (int)Math.Round(_count * 0.1, MidpointRounding.ToEven);
        }
        if (Img != null) Img.Enabled = false;
        for (int i = 0; i < 10; i++)
        {
            UISound.Instance?.FastCoin(4);
            var gem = Instances.Copy(Object, Object.Position, Object.Rotation, Object.Parent);
            gem.Name = "gemPart_" + i.ToString(CultureInfo.InvariantCulture);
            var part = gem.Get<GemParticle>()!;
            part.Target = Target;
            _gems.Add(gem);
            part.StartGem(Gem, null);
            if (type == CountingGenerator && txt != null)
            {
                _count -= _step;
                txt.Text = _count.ToString(CultureInfo.InvariantCulture);
            }
            yield return Wait.Seconds(i * 0.25f * Clock.FixedStep);
        }
        if (type == CountingGenerator && txt != null) txt.Text = "0";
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
        var rect = Object.Get<UiRect>();
        if (image != null)
        {
            image.Enabled = true;
            image.Color = new Colour(1f, 1f, 1f, 0f);
        }
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Int(0, 360) * MathF.PI / 180f);
        _firstDirect = Vector3.Transform(Vector3.UnitY, Object.LocalRotation);
        _launchSpeed = 2f * Rng.Int(10, 20);
        _acceleration = Rng.Int(9, 15) * 0.1f;
        _flightSpeed = 0f;
        float size = (Rng.Int(3, 10) * 0.05f + 1f) * 75f;
        rect?.SetSize(RectAxis.Horizontal, size);
        rect?.SetSize(RectAxis.Vertical, size);
        _largest = 1.5f * size;
        while (true)
        {
            yield return Wait.EndOfFrame;
            float dt = Clock.Delta;
            float alpha = image?.Color.a ?? 1f;
            if (_launchSpeed > 0f || alpha < 1f)
            {
                _launchSpeed = MathF.Max(_launchSpeed - 40f * dt, 0f);
                Object.LocalPosition += _firstDirect * _launchSpeed * 50f * dt;
                if (rect != null)
                {
                    float s = MathX.Lerp(rect.Width, _largest, _launchSpeed * dt);
                    rect.SetSize(RectAxis.Horizontal, s);
                    rect.SetSize(RectAxis.Vertical, s);
                }
                alpha += 5f * dt;
            }
            _flightSpeed += _acceleration * 4000f * dt;
            var p = Object.LocalPosition;
            float d = new Vector2(p.X, p.Y).Length();
            Object.Name = "gem + " + d.ToString(CultureInfo.InvariantCulture);
            if (d < 300f)
            {
                float s = Math.Clamp(d / 300f, 0f, 1f);
                Object.LocalScale = new Vector3(s, s, 0f);
                if (s < 0.1f)
                {
                    UISound.Instance?.FastCoin(5);
                    Destroy(Object);
                    yield break;
                }
            }
            else if (_flightSpeed > 150f)
            {
                var flash = Instances.Copy(Object, Object.Position, Object.Rotation, Object.Parent);
                flash.Get<GemParticle>()!.StartGem(Flash, null);
            }
            Object.LocalRotation = Quaternion.Slerp(Object.LocalRotation, Quaternion.Identity, Math.Clamp(dt, 0f, 1f));
            var flat = new Vector2(p.X, p.Y);
            float step = _flightSpeed * dt;
            flat = flat.Length() <= step ? Vector2.Zero : flat - Vector2.Normalize(flat) * step;
            Object.LocalPosition = new Vector3(flat, 0f);
            if (image != null) image.Color = image.Color with { a = Math.Clamp(alpha, 0f, 1f) };
        }
    }

    IEnumerator Fade()
    {
        var image = Img;
        var rect = Object.Get<UiRect>();
        if (image != null)
        {
            if (flashSprite != null) image.Sprite = flashSprite;
            image.Color = new Colour(1f, 1f, 1f, 0.2f);
            image.Enabled = true;
        }
        while (true)
        {
            yield return Wait.EndOfFrame;
            float dt = Clock.Delta;
            float alpha = image?.Color.a ?? 0f;
            if (alpha <= 0.025f)
            {
                Destroy(Object);
                yield break;
            }
            if (rect != null)
            {
                rect.SetSize(RectAxis.Horizontal, MathX.Lerp(rect.Width, 0f, 5f * dt));
                rect.SetSize(RectAxis.Vertical, MathX.Lerp(rect.Height, 0f, 5f * dt));
            }
            if (image != null) image.Color = image.Color with { a = MathX.Lerp(alpha, 0f, 4f * dt) };
        }
    }
}
