namespace TwoLane.Game.Run;

/// <summary>One firework of the finish: a burst that plays once and reports while it is still playing.</summary>
public interface IFirework
{
    void Play();
    bool Playing { get; }
}
