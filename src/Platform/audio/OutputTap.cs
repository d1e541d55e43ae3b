namespace TwoLane.Platform.Audio;

/// <summary>Receives each block the mixer renders (interleaved stereo), for measuring the output.</summary>
internal delegate void OutputTap(ReadOnlySpan<float> stereo);
