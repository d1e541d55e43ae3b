using System.Collections;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Run;

/// <summary>The finish's celebration: when a level is won each firework bursts in turn, then again ten times with growing pauses, to the interface's celebration sounds.</summary>
public class EndGate_Script : Component
{
    /// <summary>The fireworks, each a single non-looping burst.</summary>
    public List<ParticleEmitter> FireWork = new();

    public void StartFireWork()
    {
        UISound.Instance?.salut(0, 1.25f);
        StartRoutine(Fire());
    }

    IEnumerator Fire()
    {
        foreach (var firework in FireWork)
        {
            UISound.Instance?.salut(Rng.Int(1, 3), 1f + 0.025f * Rng.Int(-10, 10));
            firework.Play();
            StartRoutine(Repeat(firework, 10));
            yield return Wait.RealSeconds(0.25f);
        }
    }

    IEnumerator Repeat(ParticleEmitter firework, int n)
    {
        float interval = 0.2f;
        while (n > 0)
        {
            yield return Wait.While(() => firework.Playing);
            yield return Wait.RealSeconds(interval);
            UISound.Instance?.salut(Rng.Int(1, 3), 1f + 0.05f * Rng.Int(-5, 3));
            firework.Play();
            n -= 1;
            interval += 0.1f;
        }
    }
}
