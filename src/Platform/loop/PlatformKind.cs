namespace TwoLane.Platform.Loop;

/// <summary>The device family the game runs on.</summary>
public enum PlatformKind { Desktop, Ios, Android }
