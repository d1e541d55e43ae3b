namespace TwoLane.Platform.Animation;

/// <summary>What a track writes on the object at its path.</summary>
public enum TrackTarget
{
    /// <summary>Local position x, y, z.</summary>
    Position,
    /// <summary>Local scale x, y, z.</summary>
    Scale,
    /// <summary>Local Euler angles x, y, z in degrees (interface elements use z alone).</summary>
    Euler,
    /// <summary>The active flag: on where the curve is at least 0.5.</summary>
    Active,
    /// <summary>The object's <c>UiGroup.Alpha</c>.</summary>
    GroupAlpha,
    /// <summary>The colour of the object's interface graphic (image or text), or of any component with a Colour property named Color.</summary>
    Color,
    /// <summary>A float or colour field or property marked [Animatable] on a component named by <see cref="Track.Component"/>.</summary>
    Field,
}
