using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Holds its object between two others at its starting height; <see cref="posLerp"/> is the weight of <see cref="pos1"/>.</summary>
public class MidPos : Component
{
    public SceneObject? pos1;
    public SceneObject? pos2;
    public float posLerp = 0.5f;
    float origHeight;

    protected override void OnFirstRun() => origHeight = Object.Position.Y;

    protected override void OnPhysicsStep()
    {
        if (!pos1.IsAlive() || !pos2.IsAlive()) return;
        var p = pos1!.Position * posLerp + pos2!.Position * (1f - posLerp);
        p.Y = origHeight;
        Object.Position = p;
    }
}
