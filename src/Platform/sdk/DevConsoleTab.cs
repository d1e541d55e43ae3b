namespace TwoLane.Platform.Sdk;

/// <summary>The debug console's pages: the registered options, and the recent log.</summary>
public enum DevConsoleTab
{
    Options,
    Log,
}
