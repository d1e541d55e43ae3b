using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// A list of patient rows, one copy of the row template per patient. The basic list rebuilds its rows on every
/// <see cref="Show"/>; a row shows the patient's health, the rescued icon for a patient the current job has
/// rescued, and otherwise (on a detailed row) the money the patient's rescue pays. Patients must belong to the
/// current job: asking about any other patient is an invalid-operation error, which the list passes on.
/// </summary>
public class PatientListRenderer : Component
{
    public SceneObject? _patientTemplate;
    public List<PatientRenderer>? _patientsRenderers;

    public virtual void Show(IEnumerable<Patient> pacients)
    {
        var patients = pacients.ToList();
        if (IsNeedCreateRenderers(_patientsRenderers))
        {
            for (int i = Object.ChildCount - 1; i >= 0; i--) Destroy(Object.ChildAt(i));
            _patientsRenderers = new List<PatientRenderer>();
            var template = _patientTemplate ?? throw new InvalidOperationException("The patient list has no row template");
            foreach (var _ in patients)
                _patientsRenderers.Add(Copy(template, Object).Get<PatientRenderer>()
                                       ?? throw new InvalidOperationException("The patient row template has no PatientRenderer"));
        }
        ShowPatient(patients);
    }

    public virtual void ShowPatient(IEnumerable<Patient> pacients)
    {
        var patients = pacients.ToList();
        var rows = _patientsRenderers ?? new List<PatientRenderer>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.Show(patients[i]);
            if (JobManager.IsPatientRescued(patients[i])) row.SetAsRescued();
            else if (row is DetailedPatientRenderer detailed)
                detailed.SetReward(JobManager.GetAllConditions()[i].Rewards
                    .Where(r => r.GetType() == typeof(RewardMoney)).Sum(r => r.Amount));
        }
    }

    public virtual bool IsNeedCreateRenderers(IEnumerable<PatientRenderer>? renderers) => true;
}
