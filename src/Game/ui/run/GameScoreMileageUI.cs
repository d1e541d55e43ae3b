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

    const string Unit = "<size=33> m</size>";

    UiText? _text;
    // Room for any float in the pattern, and the unit.
    readonly char[] _written = new char[96];

    public static string Format(float mileage) => new(Written(mileage, stackalloc char[96]));

    /// <summary>The text for <paramref name="mileage"/>, written into <paramref name="into"/>.</summary>
    static ReadOnlySpan<char> Written(float mileage, Span<char> into)
    {
        mileage.TryFormat(into, out int n, "000 000", CultureInfo.InvariantCulture);
        Unit.CopyTo(into[n..]);
        return into[..(n + Unit.Length)];
    }

    protected override void OnFirstRun()
    {
        _text = Object.Get<UiText>();
        StartRoutine(ScoreUpdate());
    }

    IEnumerator ScoreUpdate()
    {
        var pace = Wait.Seconds(RefreshSeconds);
        while (true)
        {
            // Written from characters: the label keeps its text while the distance stands, takes the new one
            // without a new string while it runs, and comes back if something else wrote over it.
            _text?.SetText(Written(GameScoreMileage.mileage_current, _written));
            yield return pace;
        }
    }
}
