/*
 * Gives menu component tests a nearly empty scene in place of the authored menu. The constructor
 * starts the runtime and installs recorded haptics; the static helpers then create objects in its
 * current scene, so a rig has to exist before they are called. Disposing the rig ends the runtime.
 */
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

/// <summary>A headless runtime with an empty scene, recorded haptics and helpers to build interface pieces.</summary>
internal sealed class MenuRig : IDisposable
{
    public HeadlessRuntime Runtime { get; }
    public FakeHaptics Haptics { get; } = new();

    public MenuRig(Action? build = null)
    {
        Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(("Test", build ?? (() => { }))));
        Sdks.Haptics = Haptics;
    }

    public static SceneObject Canvas()
    {
        var o = SceneObject.Create("Canvas");
        o.Add<Canvas>();
        return o;
    }

    public static SceneObject Element(string name, SceneObject parent, float w = 100, float h = 100)
    {
        var o = SceneObject.Create(name, parent);
        o.Add<UiRect>().SizeOffset = new(w, h);
        return o;
    }

    /// <summary>An interface sound player with a pool of <paramref name="sources"/> and a short clip for every event.</summary>
    public static UISound SoundPlayer(int sources, bool soundOn = true)
    {
        // The preference is written before the component is added. Passing false leaves the key as
        // it was instead of storing 0.
        if (soundOn) Prefs.WriteInt(UISound.SoundKey, 1);
        var o = SceneObject.Create("UISound");
        var sound = o.Add<UISound>();
        // 4800 zero samples in one channel at 48000 per second: a tenth of a second of silence.
        var clip = new Sound("beep", new float[4800], 1, 48000);
        for (int i = 0; i < sources; i++) sound._source.Add(o.Add<SoundSource>());
        // One clip serves all these events, so a test cannot tell from the clip which event was
        // played.
        sound._click = sound._swipe = sound._purchased = sound._toGame = sound._wrong = clip;
        for (int i = 0; i < 4; i++) sound._coinsGet.Add(clip);
        sound._purchasedHaptic = sound._toGameHaptic = new TextFile("pattern", "{}"u8.ToArray());
        return sound;
    }

    public void Dispose() => Runtime.Dispose();
}
