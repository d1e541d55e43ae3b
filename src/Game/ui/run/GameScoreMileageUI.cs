using System.Collections;
using System.Globalization;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>The running distance on the interface, in metres, refreshed four times a second of game time.</summary>
public class GameScoreMileageUI : Component
{
    public const float RefreshSeconds = 0.25f;

    UiText? _text;

    public static string Format(float mileage) =>
        mileage.ToString("000 000", CultureInfo.InvariantCulture) + "<size=33> m</size>";

    protected override void OnFirstRun()
    {
        _text = Object.Get<UiText>();
        StartRoutine(ScoreUpdate());
    }

    IEnumerator ScoreUpdate()
    {
        var pace = Wait.Seconds(RefreshSeconds);
        float shown = float.NaN;
        string? written = null;
        while (true)
        {
            // A standing car keeps its text rather than making the same one again (unless something else wrote it).
            float mileage = GameScoreMileage.mileage_current;
            if (_text != null && (!mileage.Equals(shown) || !ReferenceEquals(_text.Text, written)))
            {
                written = Format(mileage);
                _text.Text = written;
                shown = mileage;
            }
            yield return pace;
        }
    }
}
