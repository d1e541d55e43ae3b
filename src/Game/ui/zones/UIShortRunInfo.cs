using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// The run info panel of the map: the level's name, its patients (the levels carry none), its length in metres,
/// the most it can pay and the drive button; a level passed perfectly shows its perfect label instead of the
/// reward and the drive button.
/// </summary>
public class UIShortRunInfo : Component
{
    public UiText? _levelName, _lenght;
    /// <summary>One row per patient of the level; the levels carry none, so it stays empty.</summary>
    public PatientListRenderer? _pacientListRenderer;
    public SceneObject? _perfect;
    public RewardRenderer? _reward;
    public UiButton? _run;
    public Sprite? _moneySprite;
    public Colour _moneyColor = Colour.White;

    public void Setup(string lable, IReadOnlyList<Patient> pacients, int lenght, IReadOnlyList<WinReward> winRewards,
        IReadOnlyList<JobConditions> allConditions, Action onClick, bool isPerfect)
    {
        if (_levelName != null) _levelName.Text = lable;
        _pacientListRenderer?.Show(pacients);
        if (_lenght != null) _lenght.Text = lenght.ToString(CultureInfo.InvariantCulture) + " M";
        _reward?.Show(GetSumRewards(), _moneySprite, _moneyColor);
        SetRunAction(onClick);
        if (_run != null) _run.Object.Active = !isPerfect;
        if (_perfect != null) _perfect.Active = isPerfect;
        if (_reward != null) _reward.Object.Active = !isPerfect;
    }

    /// <summary>The drive button's one action.</summary>
    public void SetRunAction(Action onClick)
    {
        if (_run == null) return;
        _run.Clicked.RemoveAll();
        _run.Clicked.Add(onClick);
    }

    RewardMoney GetSumRewards()
    {
        int m = JobManager.GetMaxPossibleReward();
        var reward = new RewardMoney();
        reward.SetDefaultValue(m.ToString(CultureInfo.InvariantCulture));
        if (Find.Object(MapMenu.ObjectName)?.Get<MapMenu>() is { } map) map.CurrentMissionReward = m;
        return reward;
    }
}
