using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Keeps the level's camera behind and above the player car at a fixed offset, looking ahead along the road.
/// It stands in for the run camera until that exists; it moves after the frame's physics and world shift, so the
/// car never jumps on screen.
/// </summary>
public sealed class FollowCamera : Component
{
    public Vector3 Offset = new(0f, 4.4f, -11f);
    public Vector3 LookAt = new(0f, 1.4f, 15f);

    /// <summary>How much of the car's sideways position the camera follows (the rest keeps the road centred).</summary>
    public float FollowX = 0.6f;

    SceneObject? _car;

    protected override void OnAfterFrame()
    {
        if (!_car.IsAlive()) _car = Find.Object(ObjectsPool.PlayerCarName);
        if (_car == null) return;
        var p = _car.Position;
        var anchor = new Vector3(p.X * FollowX, 0f, p.Z);
        Object.Position = anchor + Offset;
        Object.FaceTowards(anchor + LookAt, Vector3.UnitY);
    }
}
