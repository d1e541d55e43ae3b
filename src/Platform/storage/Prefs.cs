using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// The key-value preferences store: case-sensitive keys, one typed value each (int, float or string).
/// Writing another type replaces the value; reading another type gives the default and warns.
/// Missing keys read 0, 0f and "" unless the caller passes a default.
/// <para>The store lives in memory and is written to &lt;AppPath&gt;/prefs.dat (beside the data folder, so the
/// progress wipe's file sweep never touches it) on <see cref="Flush"/>; the runtime also flushes after every
/// scene switch, on pause and on quit, so writers that never flush are kept. Writes are atomic. An unreadable
/// file gives an empty store; the file is kept as prefs.dat.bad and an error is logged.</para>
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.dat";

    static readonly object Gate = new();
    static Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    static string? _file;
    static bool _dirty;

    static Prefs() => Statics.Register(Reset);

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    public static int ReadInt(string key, int def = 0)
        => TryRead(key, Kind.Int, out var e) ? e.Int : def;

    public static float ReadFloat(string key, float def = 0f)
        => TryRead(key, Kind.Float, out var e) ? e.Float : def;

    public static string ReadString(string key, string def = "")
        => TryRead(key, Kind.String, out var e) ? e.Text! : def;

    public static void WriteInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public static void WriteFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void WriteString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return _entries.ContainsKey(key);
    }

    public static void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) _dirty |= _entries.Remove(key);
    }

    public static void RemoveAll()
    {
        lock (Gate)
        {
            _dirty |= _entries.Count > 0;
            _entries.Clear();
        }
    }

    /// <summary>Writes the store to disk if it changed. A failed write is logged and retried at the next flush.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            if (!_dirty) return;
            if (_file == null)
            {
                Log.WarningOnce("Prefs.unopened", "Preferences: no store file is open; values stay in memory only");
                return;
            }
            try
            {
                AtomicFile.Write(_file, Encoding.UTF8.GetBytes(Serialize()));
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: could not save {_file}: {e.Message}");
            }
        }
    }

    /// <summary>The store file and the text a flush would write now, or null when nothing changed or no file is open.</summary>
    internal static (string File, string Text)? PendingSave()
    {
        lock (Gate) return _dirty && _file != null ? (_file, Serialize()) : null;
    }

    /// <summary>Opens the store of an application folder, replacing what is in memory. The runtime calls it at start.</summary>
    internal static void Open(string appPath)
    {
        var file = Path.Combine(appPath, FileName);
        lock (Gate)
        {
            _file = file;
            _entries = Load(file);
            _dirty = false;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            _file = null;
            _dirty = false;
        }
    }

    static bool TryRead(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (!_entries.TryGetValue(key, out entry)) return false;
        }
        if (entry.Kind == kind) return true;
        Log.WarningOnce($"Prefs.type.{kind}.{key}",
            $"Preferences: \"{key}\" holds a {Name(entry.Kind)}, read as a {Name(kind)}; using the default");
        return false;
    }

    static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (_entries.TryGetValue(key, out var old) && old == entry) return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    static string Name(Kind kind) => kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" };

    // File form: {"key":{"i":3},"key2":{"f":"0.1"},"key3":{"s":"text"}}. Floats go as their round-trip
    // text so every value, NaN and infinities included, reads back bit for bit.
    static string Serialize()
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text))
        {
            w.WriteStartObject();
            foreach (var (key, e) in _entries)
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (e.Kind)
                {
                    case Kind.Int: w.WritePropertyName("i"); w.WriteValue(e.Int); break;
                    case Kind.Float: w.WritePropertyName("f"); w.WriteValue(e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WritePropertyName("s"); w.WriteValue(e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return text.ToString();
    }

    static Dictionary<string, Entry> Load(string file)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(file)) return entries;

        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StreamReader(file, Encoding.UTF8))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            root = JObject.Load(reader);
            if (reader.Read()) throw new JsonReaderException("unexpected text after the store");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(file, move: true, $"Preferences: {file} is unreadable ({e.Message}); starting with an empty store");
            return entries;
        }

        var bad = new List<string>();
        foreach (var (key, value) in root)
        {
            if (ParseEntry(value) is { } entry) entries[key] = entry;
            else bad.Add(key);
        }
        if (bad.Count > 0)
        {
            // The readable values stay in use; the copy keeps the damaged ones for inspection.
            SetAside(file, move: false,
                $"Preferences: {file} has unreadable values for {string.Join(", ", bad.Select(k => "\"" + k + "\""))}; they were dropped");
        }
        return entries;
    }

    static Entry? ParseEntry(JToken? value)
    {
        if (value is not JObject { Count: 1 } obj) return null;
        var (tag, token) = obj.Properties().Select(p => (p.Name, p.Value)).First();
        switch (tag)
        {
            case "i" when token is JValue { Type: JTokenType.Integer, Value: long l } && l >= int.MinValue && l <= int.MaxValue:
                return new Entry(Kind.Int, (int)l, 0, null);
            // The store writes infinities by name; a finite number beyond float range ("1e400") is damage, not infinity.
            case "f" when token is JValue { Type: JTokenType.String, Value: string s }
                          && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                          && (float.IsFinite(f) || float.IsNaN(f) || s.Contains("Infinity", StringComparison.Ordinal)):
                return new Entry(Kind.Float, 0, f, null);
            case "s" when token is JValue { Type: JTokenType.String, Value: string s }:
                return new Entry(Kind.String, 0, 0, s);
            default:
                return null;
        }
    }

    static void SetAside(string file, bool move, string message)
    {
        var bad = file + ".bad";
        try
        {
            if (move) File.Move(file, bad, overwrite: true);
            else File.Copy(file, bad, overwrite: true);
            Log.Error(message + $"; the file is kept as {Path.GetFileName(bad)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(message + $"; it could not be set aside ({e.Message})");
        }
    }
}
