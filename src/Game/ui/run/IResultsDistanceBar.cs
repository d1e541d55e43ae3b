using System.Collections;

namespace TwoLane.Game.UI.Run;

/// <summary>The distance bar at the top of the results menu, as the menu writes it.</summary>
public interface IResultsDistanceBar
{
    /// <summary>Writes (or, with <paramref name="append"/>, adds to) the text of slot 1 or 2.</summary>
    void ProgressBarText(string text, bool append, int text_slot_index);

    /// <summary>A timed routine that fills the bar up to <paramref name="progress"/> metres, marking a beaten best.</summary>
    IEnumerator ProgressBarLerp(float progress, float lerp_time, float value_old);
}
