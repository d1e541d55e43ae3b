using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// Gives a detail part of a car (a mirror, a spoiler) the colour of the car's body material. The part takes its
/// own copy of its material, so other cars sharing it keep theirs. A part standing on its own, with no parent,
/// keeps its own colour.
/// </summary>
public class CarDetailsColor : Component
{
    /// <summary>The body whose material colour the part takes, set by the car's template.</summary>
    public MeshView? carRenderer;

    protected override void OnFirstRun()
    {
        if (Object.Parent == null) return;
        var own = Object.Get<MeshView>();
        var body = carRenderer?.AssignedMaterial;
        if (own == null || body == null)
        {
            Log.Error($"car detail \"{Object.Path}\": {(own == null ? "no mesh view of its own" : "no body material to copy")}; it keeps its colour");
            return;
        }
        own.OwnMaterial.Color = body.Color;
    }
}
