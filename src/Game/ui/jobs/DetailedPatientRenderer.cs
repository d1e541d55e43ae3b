using System.Globalization;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>A patient row that also shows what rescuing the patient pays, and "rescued" in its place once they are.</summary>
public class DetailedPatientRenderer : PatientRenderer
{
    public UiImage? _rewardIcon;
    public UiText? _reward;
    public UiText? _rescued;

    public override void SetAsRescued()
    {
        base.SetAsRescued();
        if (_reward != null) _reward.Object.Active = false;
        if (_rewardIcon != null) _rewardIcon.Object.Active = false;
        if (_rescued != null) _rescued.Object.Active = true;
    }

    public void SetReward(int reward)
    {
        if (_reward != null) _reward.Text = reward.ToString(CultureInfo.InvariantCulture);
    }
}
