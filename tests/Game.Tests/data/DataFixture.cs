/*
 * Prepares the shared state that data tests run against. Assets are registered once for the whole
 * assembly; each fixture then creates a runtime and puts its own fake remote configuration and
 * settings into static properties, replacing what an earlier fixture left there.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using TwoLane.Game;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data;

/// <summary>A headless runtime with the game's assets registered and a scriptable remote configuration.</summary>
internal sealed class DataFixture : IDisposable
{
    /// <summary>
    /// A module initializer runs once, before other code in the assembly is used, so no test has to
    /// register assets itself.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterGameAssets() => GameSetup.RegisterAll();

    public HeadlessRuntime Runtime { get; }
    public FakeRemoteConfig Remote { get; } = new();

    public DataFixture(bool developer = false, IReadOnlyList<SceneEntry>? scenes = null, bool startupHooks = false)
    {
        Runtime = new HeadlessRuntime(scenes, developer: developer, runStartupHooks: startupHooks);
        Sdks.RemoteConfig = Remote;
        PlatformSettings.Current = new PlatformSettings { Developer = developer };
    }

    /// <summary>Makes <paramref name="values"/> the fetched and activated remote values.</summary>
    public void Serve(params (string key, object value)[] values)
    {
        // Nothing is cleared first, so keys served earlier stay and a repeated key takes the newer
        // value.
        foreach (var (key, value) in values) Remote.Server[key] = value;
        // Waiting ensures the fetch has finished before its values are activated.
        Remote.Fetch(TimeSpan.Zero).Wait();
        Remote.Activate();
    }

    public static T UnderCulture<T>(string name, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        // The culture is put back even when the action throws.
        try { return action(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    public void Dispose() => Runtime.Dispose();
}
