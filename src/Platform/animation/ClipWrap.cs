namespace TwoLane.Platform.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Writes its last keys, fires its end events and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Runs back and forth.</summary>
    Bounce,
    /// <summary>Stays on its last keys, still playing.</summary>
    Hold,
}
