namespace TwoLane.Game.Services.Core;

/// <summary>How much the services log writes: a line is written when the level is at least its own.</summary>
public enum LogLevel { Error = 0, Warning = 1, Info = 2, Debug = 3 }
