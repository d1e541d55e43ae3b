using System.Text.Json;

namespace TwoLane.PublisherServer;

/// <summary>What the loopback server saw of one request.</summary>
public sealed class RecordedRequest
{
    public required ServerRole Role { get; init; }
    public required string Method { get; init; }
    public required string Path { get; init; }
    /// <summary>Request headers as received, names as sent.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; }
    public string? ContentType { get; init; }
    public long? ContentLength { get; init; }
    public bool Chunked { get; init; }
    /// <summary>Names of the multipart parts, in order; empty for a raw body.</summary>
    public IReadOnlyList<string> FormParts { get; init; } = [];
    /// <summary>The body text: the raw body, or the text of the form part "data".</summary>
    public string BodyText { get; init; } = "";
    /// <summary>The deciphered body, or null when the body was no envelope under the test key.</summary>
    public string? PlainText { get; init; }
    /// <summary>The JSON of the deciphered body (or of the raw body when it was sent in the clear).</summary>
    public JsonElement? Json { get; init; }

    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>A top-level text member of the JSON body, or null.</summary>
    public string? Member(string name)
        => Json is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()
            : null;

    public override string ToString() => $"{Role} {Method} {Path}";
}
