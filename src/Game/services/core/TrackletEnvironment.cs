namespace TwoLane.Game.Services.Core;

/// <summary>The attribution service environment the services settings choose.</summary>
public enum TrackletEnvironment { Sandbox = 0, Production = 1 }
