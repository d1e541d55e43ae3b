namespace TwoLane.Platform.Loop;

/// <summary>
/// What the game may ask about the platform it runs on. <see cref="Developer"/> comes from the settings
/// file's "developer" flag, read once when the runtime starts; neither remote configuration nor game code
/// changes it. Everything marked developer-only (debug console, debug buttons, cheat inputs) exists only while it is on.
/// </summary>
public static class PlatformInfo
{
    static PlatformInfo() => Statics.Register(() =>
    {
        Developer = false;
        Kind = PlatformKind.Desktop;
    });

    public static bool Developer { get; internal set; }

    /// <summary>Always <see cref="PlatformKind.Desktop"/> in this build; tests may pretend otherwise.</summary>
    public static PlatformKind Kind { get; internal set; } = PlatformKind.Desktop;

    public static bool IsIos => Kind == PlatformKind.Ios;

    public static bool IsAndroid => Kind == PlatformKind.Android;
}
