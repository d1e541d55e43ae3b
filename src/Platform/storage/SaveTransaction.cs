using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Saves that land together or not at all, across files: a purchase changes the wallet's record file and the car
/// records in the preferences, and a kill between the two writes must not leave the money spent and the car locked.
/// <para>While a transaction is open, the whole-file writes its thread makes under the application folder (record
/// files, the preferences store) are held in memory, and reads of those files see the held bytes. When the outermost
/// transaction ends, the held files and the changed preferences are committed: with more than one file to replace,
/// a journal holding all of their new contents is written atomically beside the preferences first, then each file
/// is replaced, then the journal is deleted. A process killed before the journal is complete leaves every file as it
/// was; one killed after it finds the journal at the next start, where the storage module replays it before anything
/// reads the store (<see cref="Recover"/>). Other threads' writes are not held.</para>
/// </summary>
public sealed class SaveTransaction : IDisposable
{
    /// <summary>The journal's file in the application folder (not in the data folder, so the progress wipe leaves it alone).</summary>
    public const string JournalName = "saves.journal";

    static readonly object Gate = new();
    static readonly List<(string Path, byte[] Bytes)> Held = new();
    static int _depth;
    static int _owner;

    bool _ended;

    SaveTransaction() { }

    static SaveTransaction() => Statics.Register(() =>
    {
        lock (Gate)
        {
            Held.Clear();
            _depth = 0;
        }
    });

    /// <summary>Opens a transaction on this thread; one opened inside another joins it, and the outermost commits.</summary>
    public static SaveTransaction Begin()
    {
        lock (Gate)
        {
            if (_depth > 0 && _owner != Environment.CurrentManagedThreadId)
                throw new InvalidOperationException("A save transaction is already open on another thread");
            _owner = Environment.CurrentManagedThreadId;
            _depth++;
        }
        return new SaveTransaction();
    }

    /// <summary>Ends the transaction; the outermost one commits everything held, even when its body threw, since
    /// the game's state in memory already carries the change.</summary>
    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        List<(string Path, byte[] Bytes)> files;
        lock (Gate)
        {
            if (--_depth > 0) return;
            files = Held.ToList();
            Held.Clear();
        }
        Commit(files);
    }

    /// <summary>Takes a write of this thread into the open transaction; false when there is none or the file is not the game's.</summary>
    internal static bool Hold(string path, ReadOnlySpan<byte> bytes)
    {
        lock (Gate)
        {
            if (_depth == 0 || _owner != Environment.CurrentManagedThreadId || Relative(path) == null) return false;
            Held.RemoveAll(h => SamePath(h.Path, path));
            Held.Add((path, bytes.ToArray()));
            return true;
        }
    }

    /// <summary>The held bytes of a file this thread wrote in the open transaction, or null.</summary>
    internal static byte[]? HeldBytes(string path)
    {
        lock (Gate)
        {
            if (_depth == 0 || _owner != Environment.CurrentManagedThreadId) return null;
            return Held.LastOrDefault(h => SamePath(h.Path, path)).Bytes;
        }
    }

    /// <summary>Forgets a held write of a file that is being deleted.</summary>
    internal static void Forget(string path)
    {
        lock (Gate) Held.RemoveAll(h => SamePath(h.Path, path));
    }

    static void Commit(List<(string Path, byte[] Bytes)> files)
    {
        var prefs = Prefs.PendingSave();
        var journalFiles = files.Select(f => (Relative(f.Path)!, f.Bytes)).ToList();
        if (prefs is { } p) journalFiles.Add((Relative(p.File)!, Encoding.UTF8.GetBytes(p.Text)));
        if (journalFiles.Count == 0) return;

        var journal = Path.Combine(App.AppPath, JournalName);
        try
        {
            // One file alone is already atomic; two or more need the journal to land together.
            if (journalFiles.Count > 1) AtomicFile.WriteNow(journal, Encoding.UTF8.GetBytes(JournalText(journalFiles)));
            foreach (var (path, bytes) in files) AtomicFile.WriteNow(path, bytes);
            Prefs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Storage: a save of {journalFiles.Count} files failed ({e.Message}); what was written stays");
        }
        finally
        {
            // A journal left behind would be replayed over later saves at the next start.
            try { File.Delete(journal); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Storage: could not delete {journal} ({e.Message})");
            }
        }
    }

    static string JournalText(IEnumerable<(string Path, byte[] Bytes)> files)
        => new JObject
        {
            ["files"] = new JArray(files.Select(f => new JObject { ["path"] = f.Path, ["bytes"] = Convert.ToBase64String(f.Bytes) })),
        }.ToString(Formatting.None);

    /// <summary>
    /// Finishes a save a killed process left half done: replays the journal in <paramref name="appPath"/>, if there
    /// is one, and deletes it. The storage module calls it at start, before the preferences are opened. A journal
    /// that does not read (it is written atomically, so only tampering gives one) is set aside as .bad and logged.
    /// Returns how many files it replaced.
    /// </summary>
    internal static int Recover(string appPath)
    {
        var journal = Path.Combine(appPath, JournalName);
        if (!File.Exists(journal)) return 0;
        List<(string Path, byte[] Bytes)> files;
        try { files = ReadJournal(File.ReadAllText(journal), appPath); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or IOException)
        {
            Log.Error($"Storage: the save journal {journal} is unreadable ({e.Message}); kept as {JournalName}.bad");
            try { File.Move(journal, journal + ".bad", overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
            return 0;
        }
        try
        {
            foreach (var (path, bytes) in files) AtomicFile.WriteNow(path, bytes);
            File.Delete(journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the next start: replaying it again is harmless, since nothing newer was saved yet.
            Log.Error($"Storage: could not finish the interrupted save in {journal} ({e.Message}); it is tried again at the next start");
            return 0;
        }
        Log.Info($"Storage: finished an interrupted save of {files.Count} files");
        return files.Count;
    }

    static List<(string, byte[])> ReadJournal(string text, string appPath)
    {
        var root = JObject.Parse(text);
        var files = new List<(string, byte[])>();
        foreach (var entry in (JArray)root["files"]!)
        {
            var relative = (string?)entry["path"] ?? throw new FormatException("an entry has no path");
            var full = Path.GetFullPath(Path.Combine(appPath, relative));
            if (Relative(full, appPath) == null) throw new FormatException($"'{relative}' leaves the application folder");
            files.Add((full, Convert.FromBase64String((string?)entry["bytes"] ?? "")));
        }
        return files;
    }

    static string? Relative(string path) => Relative(path, App.AppPath);

    /// <summary>The path relative to the folder, or null when it lies outside it.</summary>
    static string? Relative(string path, string folder)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(folder), Path.GetFullPath(path));
        return relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? null
            : relative;
    }

    static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b),
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
