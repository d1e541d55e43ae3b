/*
 * Turns the job's figures into the texts of its first closing window and reveals them on a timer.
 * Initialize writes the texts and stores the finish flag and patient list that
 * ElementsVisibility(true) reads, so it has to come first. It also hides the next button, which
 * the coroutine shows again at its end. UI references are optional and a missing one is skipped.
 */
using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The first window of a job's end: the status line, the time and distance against the job's (the reached part
/// green when the job was finished, red when not), the patient rows and the status message, revealed one after
/// another with a whoosh each, the next button last.
/// </summary>
public class ResultWindow : FinalWindow
{
    /// <summary>Success and failure colours of the reached figures: RGB (0.3, 0.9, 0.2) and (0.9, 0.2, 0.3).</summary>
    public const string SuccessHex = "4CE633", FailureHex = "E6334C";

    public float _delay = 0.25f;
    public UiText? _status, _time, _distanse, _aditionalInfo;
    public ElementAppearance? _statusElementAppearance, _timeElementAppearance, _distanseElementAppearance,
        _lineElementAppearance, _aditionalInfoElementAppearance;
    public ConsistentPatientListRenderer? _patientsRenderer;

    List<Patient> _patients = new();
    bool _isFinish, _isPerfect;

    public override WindowType _windowType => WindowType.ResultWindow;

    public void Initialize(string status, int timeLeft, int totalTime, int reachedDictance, int TotalDistance,
        IEnumerable<Patient> patients, string aditionalInfo, bool isFinish, bool isTimeFit, bool isPerfect)
    {
        if (_status != null) _status.Text = status;
        // Time left is capped at the total, so 75 of 60 seconds reads "1:00 / 1:00"; an unfinished
        // job gets dashes instead of a time.
        string left = isFinish ? GetFormatedTime(Math.Min(timeLeft, totalTime)) : "-:--";
        if (_time != null) _time.Text = Coloured(left, isFinish) + " / " + GetFormatedTime(totalTime);
        // A finished job counts as the full distance whatever was measured; otherwise the reached
        // part is capped, so 1200 of 1000 shows 1000.
        int reached = Math.Min(isFinish ? TotalDistance : reachedDictance, TotalDistance);
        if (_distanse != null)
            _distanse.Text = Coloured(reached.ToString(CultureInfo.InvariantCulture), isFinish) + " / "
                             + TotalDistance.ToString(CultureInfo.InvariantCulture);
        if (_aditionalInfo != null) _aditionalInfo.Text = aditionalInfo;
        _isFinish = isFinish;
        // Copied here, so a lazy sequence is evaluated once and the later reveal works on a fixed
        // list.
        _patients = patients.ToList();
        _isPerfect = isPerfect;
        HideNextButton();
        if (_patientsRenderer != null) _patientsRenderer.PatientShowed += () => PlayWhooshSound(0f);
    }

    /// <summary>Minutes and seconds, "m:ss".</summary>
    public static string GetFormatedTime(float t)
    {
        // The casts drop the fraction before dividing: 65.9 becomes 65, giving 1 minute and 5
        // seconds, padded to "1:05".
        int minutes = (int)t / 60, seconds = (int)t % 60;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (s.Length == 1 ? "0" + s : s);
    }

    public static string Coloured(string text, bool success)
        => "<color=#" + (success ? SuccessHex : FailureHex) + ">" + text + "</color>";

    public override IEnumerator ElementsVisibility(bool state)
    {
        if (!state) yield break;
        yield return Wait.Seconds(_delay);
        foreach (var element in new[] { _statusElementAppearance, _timeElementAppearance, _distanseElementAppearance })
        {
            // A missing element still takes its sound and its delay, so the rhythm stays the same.
            element?.Show();
            PlayWhooshSound(0f);
            yield return Wait.Seconds(_delay);
        }
        if (_patientsRenderer != null)
        {
            _patientsRenderer.WinMode = _isFinish;
            _patientsRenderer.Show(_patients);
        }
        // Show is not waited on: the sequence goes on after twice the delay, 0.5 s by default,
        // however long the rows take.
        yield return Wait.Seconds(2f * _delay);
        _lineElementAppearance?.Show();
        PlayWhooshSound(0f);
        yield return Wait.Seconds(_delay);
        _aditionalInfoElementAppearance?.Show();
        PlayWhooshSound(0f);
        yield return Wait.Seconds(0.5f);
        ShowNextButton();
        PlayWhooshSound(0f);
    }

    public bool IsPerfect => _isPerfect;
}
