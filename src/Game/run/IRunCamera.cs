using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>The run camera as the run and the car's damage switch it: its framing mode and the turn towards a hit.</summary>
public interface IRunCamera
{
    /// <summary>"Death", "Garage", or the empty text, which keeps the last offset and brings back the follow framing.</summary>
    void SetCameraMode(string mode);

    /// <summary>Starts the camera's brief turn towards <paramref name="other"/> after a hard hit of the given intensity.</summary>
    void CollisionEffects(float intensity, SceneObject other);
}
