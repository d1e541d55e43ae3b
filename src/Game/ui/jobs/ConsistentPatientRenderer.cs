using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;

namespace TwoLane.Game.UI.Jobs;

/// <summary>A patient row that slides into place as it is shown, for lists revealed row by row.</summary>
public class ConsistentPatientRenderer : PatientRenderer
{
    public override void Show(Patient patient)
    {
        base.Show(patient);
        Get<ElementAppearance>()?.TargetPosition();
    }
}
