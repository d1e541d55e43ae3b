namespace TwoLane.Platform.Scenes;

/// <summary>The loaded scene's build index and name.</summary>
public readonly record struct SceneInfo(int Index, string Name);
