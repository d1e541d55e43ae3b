using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Keeps its object turned towards <see cref="look_at"/>.</summary>
public class LookAt : Component
{
    public SceneObject? look_at;

    protected override void OnFrame()
    {
        if (look_at.IsAlive()) Object.FaceTowards(look_at!.Position);
    }
}
