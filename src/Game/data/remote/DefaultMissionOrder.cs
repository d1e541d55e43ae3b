using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Remote;

/// <summary>
/// The designed mission order from the resource "MissionSettings", read once and shared: the registered remote
/// default and the mission manager both start from it.
/// </summary>
public static class DefaultMissionOrder
{
    public const string Resource = "MissionSettings";

    static MissionSettingsList? _settings;

    static DefaultMissionOrder() => Statics.Register(() => _settings = null);

    public static MissionSettingsList Settings => _settings ??= Load();

    static MissionSettingsList Load()
    {
        var text = Assets.Load<TextFile>(Resource)
            ?? throw new InvalidOperationException($"The resource \"{Resource}\" is missing");
        return RecordJson.Read<MissionSettingsList>(text.Text);
    }
}
