using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>
/// The sound an obstacle makes when a car strikes it: one clip picked for the object when it starts, its haptic
/// pattern, and a loudness that answers 0 within <see cref="cooldown"/> seconds of the last sounded hit, so a car
/// grinding along it does not stack the same clip.
/// </summary>
public class CollisionSound : Component
{
    public Sound?[] sounds = Array.Empty<Sound?>();
    public TextFile?[] haptics = Array.Empty<TextFile?>();
    public float soundLevel = 0.6f;
    public float cooldown = 0.2f;

    float last = float.NegativeInfinity;
    public int selected_index { get; private set; }
    public bool haptics_valid { get; private set; } = true;

    protected override void OnFirstRun()
    {
        selected_index = Rng.Int(0, sounds.Length);
        if (haptics.Length != sounds.Length) haptics_valid = false;
    }

    public virtual Sound? Clip() => selected_index < sounds.Length ? sounds[selected_index] : null;

    public virtual TextFile? Haptic() => haptics_valid && selected_index < haptics.Length ? haptics[selected_index] : null;

    public virtual float Level()
    {
        if (Clock.Time - last < cooldown) return 0f;
        last = Clock.Time;
        return soundLevel;
    }
}
