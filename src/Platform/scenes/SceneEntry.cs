namespace TwoLane.Platform.Scenes;

/// <summary>One entry of the build list: a name and the builder that creates its objects.</summary>
public sealed record SceneEntry(string Name, Action Build);
