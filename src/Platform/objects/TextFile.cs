using System.Text;

namespace TwoLane.Platform.Objects;

/// <summary>A read-only text resource shipped with the game.</summary>
public sealed class TextFile
{
    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>UTF-8 text without a byte-order mark.</summary>
    public string Text { get; }

    public TextFile(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        Text = Encoding.UTF8.GetString(span);
    }
}
