using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes;

/// <summary>
/// One firework over the finish: its spark children fly out from its centre in a sphere, fall and shrink away
/// over <see cref="Duration"/> seconds of real time (so slow motion does not stretch a celebration), then hide.
/// </summary>
public sealed class Firework : Component, IFirework
{
    public float Duration = 1.6f;
    public float Speed = 11f;

    SceneObject[] _sparks = Array.Empty<SceneObject>();
    Vector3[] _directions = Array.Empty<Vector3>();
    float _age;

    public bool Playing { get; private set; }

    protected override void OnWake()
    {
        _sparks = Object.Children.ToArray();
        _directions = new Vector3[_sparks.Length];
        // A golden-angle spiral spreads the sparks evenly over the sphere.
        for (int i = 0; i < _sparks.Length; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / _sparks.Length;
            float r = MathF.Sqrt(1f - y * y);
            float a = i * 2.39996323f;
            _directions[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            _sparks[i].Active = false;
        }
    }

    public void Play()
    {
        _age = 0f;
        Playing = true;
        foreach (var s in _sparks)
        {
            s.LocalPosition = Vector3.Zero;
            s.LocalScale = Vector3.One;
            s.Active = true;
        }
    }

    protected override void OnFrame()
    {
        if (!Playing) return;
        _age += Clock.UnscaledDelta;
        float t = _age / Duration;
        if (t >= 1f)
        {
            Playing = false;
            foreach (var s in _sparks) s.Active = false;
            return;
        }
        float travel = Speed * Duration * (t - 0.45f * t * t);
        float fall = 4f * t * t;
        float size = 1f - t * t;
        for (int i = 0; i < _sparks.Length; i++)
        {
            _sparks[i].LocalPosition = _directions[i] * travel - new Vector3(0f, fall, 0f);
            _sparks[i].LocalScale = new Vector3(size);
        }
    }
}
