using System.Globalization;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The results menu's values column: the run's own figures beside the labels (distance, cars passed, property
/// damage, longest nitro run, top speed, mission money and, after a blank line, the time alive), written each
/// time the menu opens.
/// </summary>
public class ResultsValues : Component
{
    protected override void OnEnabled()
    {
        if (Object.Get<UiText>() is { } text) text.Text = Text();
    }

    public static string Text()
    {
        var c = CultureInfo.InvariantCulture;
        var time = TimeSpan.FromSeconds(Math.Max(0f, RunGame.time_alive_this_run));
        return GameScoreMileage.mileage_current.ToString("0", c) + "<size=26> m</size>\n"
               + RunGame.score.ToString(c) + "\n"
               + RunGame.damage_dealt.ToString("0", c) + "\n"
               + RunGame.fr_nitro_mileage_run_best_this_run.ToString("0.0", c) + "<size=26> m</size>\n"
               + (RunGame.speed_best_this_run * RunGame.SPEED_UNIT).ToString("0.0", c) + "<size=26> km/h</size>\n"
               + RunGame.missions_earnings.ToString("0", c) + "\n\n"
               + ((int)time.TotalMinutes).ToString(c) + ":" + time.Seconds.ToString("00", c) + "\n";
    }
}
