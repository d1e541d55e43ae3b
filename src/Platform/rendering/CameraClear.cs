namespace TwoLane.Platform.Rendering;

/// <summary>What a camera clears before drawing its view.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky (<see cref="SceneLook.Sky"/>), or the background colour when there is none.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.Background"/> colour.</summary>
    Colour,
    /// <summary>Depth only: the view draws over what earlier cameras drew.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    None,
}
