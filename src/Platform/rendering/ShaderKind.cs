namespace TwoLane.Platform.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the scene's lights and ambient, fogged, opaque.</summary>
    Lit,
    /// <summary>The colour as it is, fogged, opaque.</summary>
    Unlit,
    /// <summary>Alpha-blended over what is behind, drawn far to near after the opaque views.</summary>
    Transparent,
    /// <summary>Added onto what is behind (glows, light cones).</summary>
    Additive,
    /// <summary>A sky, used as <see cref="SceneLook.Sky"/>; views with it are not drawn as objects.</summary>
    Sky,
}
