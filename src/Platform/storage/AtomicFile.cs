namespace TwoLane.Platform.Storage;

/// <summary>
/// Whole-file replacement that never leaves a half-written target: the bytes go to a temporary file
/// in the same folder, are flushed to disk, and the temporary file is then renamed over the target.
/// A crash mid-write leaves the old file intact, and at worst the temporary file, which the start-up sweep
/// (<see cref="SweepStale"/>) removes later.
/// </summary>
internal static class AtomicFile
{
    /// <summary>What the temporary file's name adds to the target's: a leading dot, "." and 8 hex digits, ".tmp".</summary>
    public const int TempNameExtraBytes = 14;

    /// <summary>A temporary file this long untouched has no writer left: its process died before the rename.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    static readonly System.Text.RegularExpressions.Regex TempName = new(@"^\..+\.[0-9a-f]{8}\.tmp$");

    /// <summary>Replaces the file, or hands the bytes to the save transaction open on this thread.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (!SaveTransaction.Hold(path, bytes)) WriteNow(path, bytes);
    }

    /// <summary>Replaces the file now, transaction or not.</summary>
    public static void WriteNow(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? throw new IOException($"No folder for {path}");
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files of writes that never finished (the process was killed between the write and
    /// the rename) in <paramref name="folder"/>, and in its sub-folders when asked: only names of this class's
    /// form, and only those untouched for <see cref="StaleAfter"/>, so a write in progress elsewhere keeps its file.
    /// Returns how many were deleted.
    /// </summary>
    public static int SweepStale(string folder, bool recursive, DateTime utcNow)
    {
        if (!Directory.Exists(folder)) return 0;
        int swept = 0;
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, ".*.tmp", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var file in files)
        {
            if (!TempName.IsMatch(Path.GetFileName(file))) continue;
            try
            {
                if (utcNow - File.GetLastWriteTimeUtc(file) < StaleAfter) continue;
                File.Delete(file);
                swept++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return swept;
    }

    static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
