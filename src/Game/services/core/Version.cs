namespace TwoLane.Game.Services.Core;

/// <summary>The services layer's own version, sent with configuration requests and analytics.</summary>
public static class Version
{
    public const string Number = "3.0.1";
}
