using TwoLane.Platform.Maths;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>A patient row whose health figure carries a black drop outline, for rows drawn over busy pictures.</summary>
public class OutlinePatientRenderer : PatientRenderer
{
    protected override void OnFirstRun()
    {
        if (_health == null) return;
        var outline = _health.Object.Get<UiOutline>() ?? _health.Object.Add<UiOutline>();
        outline.Color = Colour.Black;
        outline.Distance = new System.Numerics.Vector2(3f, 3f);
    }
}
