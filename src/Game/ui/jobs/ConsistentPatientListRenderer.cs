using System.Collections;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The job result window's patient list: it reveals its rows one by one, <see cref="_delay"/> seconds of game
/// time apart, raising <see cref="PatientShowed"/> for each. In <see cref="WinMode"/> a living patient's row shows
/// them rescued.
/// </summary>
public class ConsistentPatientListRenderer : PatientListRenderer
{
    public float _delay = 0.2f;
    public bool WinMode;

    public event Action? PatientShowed;

    public override void ShowPatient(IEnumerable<Patient> pacients) => StartRoutine(ShowingPatients(pacients.ToList()));

    IEnumerator ShowingPatients(List<Patient> patients)
    {
        var rows = _patientsRenderers ?? new List<PatientRenderer>();
        for (int i = 0; i < rows.Count; i++)
        {
            if (patients[i].IsAlive() && WinMode) rows[i].SetAsRescued();
            rows[i].Show(patients[i]);
            PatientShowed?.Invoke();
            yield return Wait.Seconds(_delay);
        }
    }
}
