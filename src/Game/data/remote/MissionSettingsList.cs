using System.Collections;
using System.Text;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Remote;

/// <summary>
/// A mission order: the entries that move missions to their positions and set their first rewards. The same
/// form is the resource "MissionSettings" and the remote "mission_settings_20201104".
/// </summary>
[Serializable]
public sealed class MissionSettingsList : IEnumerable<MissionSettings>
{
    [Stored] List<MissionSettings> _missionSettings;

    public MissionSettingsList(List<MissionSettings> missionSettings) => _missionSettings = missionSettings;

    /// <summary>With <paramref name="loadDefault"/> the new order shares the entries of the default order resource.</summary>
    public MissionSettingsList(bool loadDefault)
        => _missionSettings = loadDefault ? DefaultMissionOrder.Settings._missionSettings : new List<MissionSettings>();

    public int Count => _missionSettings.Count;

    /// <summary>The first entry for the mission, or null when the order does not name it.</summary>
    public MissionSettings? GetMissionPosition(string name) => _missionSettings.FirstOrDefault(m => m.Name == name);

    public IEnumerator<MissionSettings> GetEnumerator() => _missionSettings.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        var entries = new StringBuilder();
        foreach (var m in _missionSettings) entries.Append(m).Append('\n');
        return $"Mission order has a {_missionSettings.Count} values. \n {entries}";
    }
}
