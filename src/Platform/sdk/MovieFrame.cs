namespace TwoLane.Platform.Sdk;

/// <summary>The picture a movie shows. Without a decoder this is a poster card: its size and a caption
/// naming the file, which the interface draws where the video would play.</summary>
public sealed record MovieFrame(int Width, int Height, string Caption, bool Playing);
