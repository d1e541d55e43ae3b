using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>Hides the interface objects a level run does not use; the in-run interface calls it when it starts in a level run.</summary>
public class GameModeUIConfigurator : Component
{
    public List<SceneObject> offInShortRuns = new();

    public void ShortRuns()
    {
        foreach (var o in offInShortRuns)
            if (o.IsAlive()) o.Active = false;
    }
}
