using System.Text;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Remote;

/// <summary>The remote per-level settings of the regular levels ("level_settings"): exactly one entry per level id 0..49.</summary>
[Serializable]
public sealed class LevelSettingsList
{
    public const int LevelCount = 50;

    [Stored] LevelSettings[] _settings;

    /// <summary>The defaults: level i + 1 with both lane coefficients 1 and the i-th length of "LevelLengths".</summary>
    public LevelSettingsList()
    {
        var lengths = JobManager.GetLevelLenghts();
        _settings = new LevelSettings[LevelCount];
        for (int i = 0; i < LevelCount; i++) _settings[i] = new LevelSettings(i + 1, 1f, 1f, lengths[i]);
    }

    public IReadOnlyList<LevelSettings> Settings => _settings;

    /// <summary>
    /// The entry of a regular level id. Bonus and police ids (below 0) get fresh neutral settings for the current
    /// level, whose length is the current level record's own length.
    /// </summary>
    public LevelSettings GetSettings(int id)
    {
        if (id < 0)
        {
            var job = JobManager.CurrentJob
                ?? throw new InvalidOperationException("No current level to take the settings of a bonus or police level from");
            return new LevelSettings(JobManager.CurrentJobIndex, 1f, 1f, job.TrueLevelLength);
        }
        if (id >= LevelCount) throw new ArgumentOutOfRangeException(nameof(id), id, "id must be in range(0, 50)");
        return _settings.First(s => s.Level == id + 1);
    }

    /// <summary>The first level id from 0 to 49 that has no entry, or null when every one has.</summary>
    public int? MissingLevelId()
    {
        for (int id = 0; id < LevelCount; id++)
            if (_settings.All(s => s == null || s.Level != id + 1)) return id;
        return null;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var s in _settings) text.Append(s).Append('\n');
        return text.ToString();
    }
}
