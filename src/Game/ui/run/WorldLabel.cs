using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// A pop-up label of the interface pinned over a point of a moving object: each frame it sits where the camera sees
/// that point, rises a little, fades over its last moments and goes. It faces the camera by being drawn flat on
/// the screen.
/// </summary>
public class WorldLabel : Component
{
    public float LifeSeconds = 1.2f;
    public float FadeSeconds = 0.4f;
    /// <summary>How far it rises over its life, in reference pixels.</summary>
    public float Rise = 90f;

    SceneObject? _target;
    Vector3 _localOffset;
    float _age;

    public void Follow(SceneObject target, Vector3 localOffset)
    {
        _target = target;
        _localOffset = localOffset;
        _age = 0f;
        Place();
    }

    protected override void OnAfterFrame()
    {
        _age += Clock.Delta;
        if (_age >= LifeSeconds || !_target.IsAlive())
        {
            Instances.Destroy(Object);
            return;
        }
        Place();
    }

    void Place()
    {
        var rect = Get<UiRect>();
        var camera = Camera.Primary;
        if (rect == null || camera == null || !_target.IsAlive()) return;
        var screen = camera.WorldToScreen(Vector3.Transform(_localOffset, _target!.LocalToWorld));
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        rect.Anchor = Vector2.Zero;
        rect.AnchorOffset = new Vector2(screen.X, screen.Y) / scale + new Vector2(0f, Rise * _age / LifeSeconds);
        var group = Get<UiGroup>();
        if (group != null) group.Alpha = screen.Z <= 0f ? 0f : MathF.Min(1f, (LifeSeconds - _age) / FadeSeconds);
    }
}
