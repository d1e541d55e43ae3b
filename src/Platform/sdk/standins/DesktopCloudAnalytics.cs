using System.Text;
using Newtonsoft.Json;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// Cloud analytics on the desktop: each event is logged at debug level and appended as one JSON line to
/// <see cref="FileName"/> in the data folder ({"time": Unix ms, "name": …, "params": {…}} with typed values),
/// so a session's events can be read back. The extension keeps the file out of the progress wipe's *.json.
/// </summary>
public sealed class DesktopCloudAnalytics : ICloudAnalytics
{
    public const string FileName = "cloud-analytics.jsonl";

    bool _writeFailed;

    public static string FilePath => Path.Combine(App.DataPath, FileName);

    public void LogEvent(string name, IReadOnlyList<CloudParameter> parameters)
    {
        Log.Debug($"Cloud analytics: {name} {string.Join(" ", parameters)}");
        var line = Line(name, parameters);
        try
        {
            Directory.CreateDirectory(App.DataPath);
            File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One warning is enough: the events still reach the log.
            if (!_writeFailed) Log.Warning($"Cloud analytics: cannot append to {FilePath} ({e.Message})");
            _writeFailed = true;
        }
    }

    static string Line(string name, IReadOnlyList<CloudParameter> parameters)
    {
        var text = new StringWriter();
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(WallClock.UnixMs);
            w.WritePropertyName("name");
            w.WriteValue(name);
            w.WritePropertyName("params");
            w.WriteStartObject();
            foreach (var p in parameters)
            {
                w.WritePropertyName(p.Name);
                w.WriteValue(p.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return text.ToString();
    }
}
