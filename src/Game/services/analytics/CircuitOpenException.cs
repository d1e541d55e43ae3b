namespace TwoLane.Game.Services.Analytics;

/// <summary>A call refused by the open circuit breaker without reaching the network.</summary>
public sealed class CircuitOpenException : Exception
{
    public CircuitOpenException() : base("The circuit is now open and is not allowing calls.") { }
}
