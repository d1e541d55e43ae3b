namespace TwoLane.Game.Garage;

/// <summary>What a swipe area drives: the garage's car row or the fuel gauge's refill information.</summary>
public enum SwipePanelType
{
    garage = 0,
    fuel = 1,
}
