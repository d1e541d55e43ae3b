using System.Runtime.InteropServices;
using TwoLane.Platform.Loop;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Hands the draws issued so far to the GL driver without waiting for them (glFlush). A software renderer bins a
/// pass's triangles on the drawing thread and only starts its raster threads when the pass is handed over, so a
/// long pass handed over in parts rasterizes its first parts while the rest is still being issued. raylib does not
/// wrap glFlush: it comes from the system's GL library, which exports it on every desktop. Where it cannot be found
/// (logged once), drawing goes on unchanged, only without the overlap.
/// </summary>
internal static unsafe class GlSubmit
{
    static readonly delegate* unmanaged<void> Flush = Load();

    public static bool Available => Flush != null;

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        Log.Warning($"No glFlush in {string.Join(", ", names)}: long passes are handed to the GL driver in one piece");
        return null;
    }
}
