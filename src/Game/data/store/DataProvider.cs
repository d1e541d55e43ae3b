using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Store;

/// <summary>
/// Saves and loads records as JSON files in the data folder, one file per record type and name:
/// &lt;data folder&gt;/&lt;runtime type name&gt;_&lt;name&gt;.json. Writes replace the whole file atomically, so a
/// crash mid-save leaves the previous file; saves are skipped while a progress wipe is in force.
/// </summary>
public static class DataProvider
{
    /// <summary>Writes the record under its own runtime type's name, so a record passed as <see cref="ISaveData"/> still lands in its file.</summary>
    public static void Save<T>(T record, string name)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (ProgressCleaner.IsCleaned)
        {
            Log.Warning("Progress save skiped in progress clean mode");
            return;
        }
        Files.WriteText(PathFor(record.GetType(), name), RecordJson.Write(record));
    }

    /// <summary>
    /// Replaces <paramref name="record"/> with the one in its file and returns true. Without a file, or with a file
    /// that is not a readable record, it returns false and leaves the caller's record (its defaults) as it was.
    /// </summary>
    public static bool TryLoad<T>(ref T record, string name)
    {
        var path = PathFor(record?.GetType() ?? typeof(T), name);
        if (!Files.Exists(path)) return false;
        var text = Files.ReadText(path);
        try
        {
            record = (T)RecordJson.Read(record?.GetType() ?? typeof(T), text);
            return true;
        }
        catch (RecordJsonException e)
        {
            Log.Warning($"Record file {Path.GetFileName(path)} is damaged ({e.Message}); using the defaults instead");
            return false;
        }
    }

    /// <summary>Deletes every *.json file of the data folder and its sub-folders; other files stay.</summary>
    public static void DeleteAll()
    {
        foreach (var file in Files.Enumerate(App.DataPath, "*.json", recursive: true)) Files.Delete(file);
    }

    /// <summary>
    /// The file of a record type and name. Names come from zone and car names, so anything that could reach
    /// another folder (a separator, "..", a character no file name may hold) is refused, and so is one too long for
    /// the file system to save under.
    /// </summary>
    public static string PathFor(Type recordType, string name)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains("..", StringComparison.Ordinal)
            || name.IndexOfAny(InvalidNameChars) >= 0)
            throw new ArgumentException($"Record name \"{name}\" is not a plain file name", nameof(name));
        var file = recordType.Name + "_" + name + ".json";
        // Refused here rather than as a path-too-long failure in the middle of a save.
        if (System.Text.Encoding.UTF8.GetByteCount(file) > Files.MaxWritableNameBytes)
            throw new ArgumentException($"Record name \"{name}\" is too long for a file name", nameof(name));
        return Files.Resolve(file);
    }

    // The file-name characters no platform allows, plus both separators whatever the current system uses.
    static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars()
        .Concat(new[] { '/', '\\', ':', '*', '?', '"', '<', '>', '|' })
        .Distinct()
        .ToArray();
}
