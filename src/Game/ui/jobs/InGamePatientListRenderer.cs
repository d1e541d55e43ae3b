using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The in-run patient list: its rows are made on the first <see cref="Show"/> only (later sequences must be at
/// least that long), they show health alone, and the list keeps itself just above and left of the time label.
/// </summary>
public class InGamePatientListRenderer : PatientListRenderer
{
    public float _showTime = 4f;
    public float _lasShowTime;
    public SceneObject? TimeText;

    public override void Show(IEnumerable<Patient> pacients)
    {
        base.Show(pacients);
        _lasShowTime = Clock.Time;
    }

    public override void ShowPatient(IEnumerable<Patient> pacients)
    {
        var patients = pacients.ToList();
        var rows = _patientsRenderers ?? new List<PatientRenderer>();
        for (int i = 0; i < rows.Count; i++) rows[i].Show(patients[i]);
    }

    public override bool IsNeedCreateRenderers(IEnumerable<PatientRenderer>? renderers) => renderers == null;

    protected override void OnPhysicsStep()
    {
        if (TimeText == null) return;
        var label = TimeText.LocalPosition;
        Object.LocalPosition = new Vector3(label.X - 40f, label.Y - 200f * TimeText.LocalScale.Y, 0f);
    }
}
