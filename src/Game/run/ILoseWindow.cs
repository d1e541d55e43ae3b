namespace TwoLane.Game.Run;

/// <summary>The lose window: it offers the continue and raises <see cref="SecondChance"/> once the continue has been paid for.</summary>
public interface ILoseWindow : IEndGameWindow
{
    event Action? SecondChance;
}
