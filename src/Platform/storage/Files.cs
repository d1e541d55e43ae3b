using System.Text;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// File access confined to the persistent data folder (<see cref="App.DataPath"/>).
/// Relative paths resolve under it; any path that leaves it, by its text or through a link, throws
/// <see cref="ArgumentException"/>, which keeps save-file names and server-supplied file names inside the folder.
/// Text is UTF-8 without a byte-order mark; writes replace the whole file atomically, and inside a
/// <see cref="SaveTransaction"/> land with the transaction's other saves.
/// Calls are synchronous and fail with <see cref="IOException"/>.
/// </summary>
public static class Files
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path)
    {
        var full = Resolve(path);
        return SaveTransaction.HeldBytes(full) != null || File.Exists(full);
    }

    public static bool DirExists(string path) => Directory.Exists(Resolve(path));

    public static void CreateDir(string path) => Directory.CreateDirectory(Resolve(path));

    /// <summary>The file's text; inside a save transaction, what this thread wrote in it.</summary>
    public static string ReadText(string path)
    {
        var full = Resolve(path);
        return SaveTransaction.HeldBytes(full) is { } held ? Utf8NoBom.GetString(held) : File.ReadAllText(full, Utf8NoBom);
    }

    public static void WriteText(string path, string text) => AtomicFile.Write(Resolve(path), Utf8NoBom.GetBytes(text));

    public static byte[] ReadBytes(string path)
    {
        var full = Resolve(path);
        return SaveTransaction.HeldBytes(full) ?? File.ReadAllBytes(full);
    }

    public static void WriteBytes(string path, byte[] bytes) => AtomicFile.Write(Resolve(path), bytes);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    public static void Delete(string path)
    {
        var full = Resolve(path);
        SaveTransaction.Forget(full);
        File.Delete(full);
    }

    /// <summary>Full paths of the files in <paramref name="dir"/> matching <paramref name="pattern"/> ("*.json").</summary>
    public static string[] Enumerate(string dir, string pattern = "*", bool recursive = false)
        => Directory.GetFiles(Resolve(dir), pattern,
            recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);

    public static string Combine(params string[] parts) => Path.Combine(parts);

    /// <summary>The extension with its dot (".mp4"), or "" when there is none.</summary>
    public static string Extension(string path) => Path.GetExtension(path);

    /// <summary>The longest file name, in UTF-8 bytes, that a write can take: the write's temporary file beside
    /// it adds <see cref="AtomicFile.TempNameExtraBytes"/> to the name, and file systems cap a name at 255 bytes.</summary>
    public const int MaxWritableNameBytes = 255 - AtomicFile.TempNameExtraBytes;

    /// <summary>
    /// The full path for <paramref name="path"/>, which must lie inside the data folder (or be it), both as
    /// written and once every link on the way is followed: a link inside the folder that leads out of it is
    /// refused like "..".
    /// </summary>
    public static string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var root = Path.GetFullPath(App.DataPath);
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        if (!IsInside(full, root) || !IsInside(RealPath(full), RealPath(root)))
            throw new ArgumentException($"Path '{path}' leaves the data folder", nameof(path));
        return full;
    }

    const int MaxLinkHops = 40;

    /// <summary>
    /// <paramref name="full"/> with every symbolic link (or junction) among its existing parts replaced by its
    /// target, part by part from the root; parts that do not exist yet are kept as written.
    /// </summary>
    static string RealPath(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var pending = new Stack<string>(full[root.Length..]
            .Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
            .Where(p => p.Length > 0)
            .Reverse());
        string current = root;
        int hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) throw new ArgumentException($"Path '{full}' has too many links", nameof(full));
            // The target's parts take the link's place; an absolute target starts again from its root.
            var targetRoot = Path.GetPathRoot(target) ?? "";
            foreach (var t in target[targetRoot.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
                         .Where(p => p.Length > 0).Reverse())
                pending.Push(t);
            if (Path.IsPathRooted(target)) current = targetRoot;
        }
        return current;
    }

    static bool IsInside(string full, string root)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        root = Path.TrimEndingDirectorySeparator(root);
        full = Path.TrimEndingDirectorySeparator(full);
        if (string.Equals(full, root, comparison)) return true;
        return full.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }
}
