using System.Text;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Remote;

/// <summary>The remote rewards of the bonus levels ("bonus_level_settings").</summary>
[Serializable]
public sealed class BonusLevelSettingsList
{
    [Stored] BonusLevelSettings[] _settings;

    /// <summary>The defaults: one entry per value of the resource "BonusRewards", numbered from 1.</summary>
    public BonusLevelSettingsList()
    {
        var rewards = JobManager.GetBonusRewards();
        _settings = new BonusLevelSettings[rewards.Length];
        for (int i = 0; i < rewards.Length; i++) _settings[i] = new BonusLevelSettings(i + 1, rewards[i]);
    }

    public IReadOnlyList<BonusLevelSettings> Settings => _settings;

    /// <summary>
    /// The entry of a bonus level id (-1 to -999). Any other index gets a fresh entry with no reward for the
    /// current level, so regular and police levels lay no gems.
    /// </summary>
    public BonusLevelSettings GetSettings(int index)
    {
        if (index >= -999 && index <= -1) return _settings.First(s => s.Id == -index);
        return new BonusLevelSettings(JobManager.CurrentJobIndex, 0);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var s in _settings) text.Append(s).Append('\n');
        return text.ToString();
    }
}
