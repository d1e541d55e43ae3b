using System.Security.Cryptography;
using System.Text;

namespace TwoLane.PublisherServer;

/// <summary>
/// The server's side of the payload envelope: base64 of nonce (12 bytes), AES-256-GCM ciphertext and
/// a 16-byte tag. Written independently of the game's client so each checks the other.
/// </summary>
public sealed class EnvelopeCipher
{
    const int NonceBytes = 12;
    const int TagBytes = 16;
    readonly byte[] _key;

    public EnvelopeCipher(string key)
    {
        _key = Encoding.UTF8.GetBytes(key);
        if (_key.Length != 32) throw new ArgumentException("the payload key must be 32 bytes", nameof(key));
    }

    public string Seal(string plainText) => Convert.ToBase64String(SealBytes(Encoding.UTF8.GetBytes(plainText)));

    public byte[] SealBytes(byte[] plain)
    {
        var envelope = new byte[NonceBytes + plain.Length + TagBytes];
        var nonce = envelope.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new AesGcm(_key, TagBytes);
        gcm.Encrypt(nonce, plain, envelope.AsSpan(NonceBytes, plain.Length), envelope.AsSpan(NonceBytes + plain.Length));
        return envelope;
    }

    /// <summary>The plain text of an envelope, or null when it is not base64 or fails its tag check.</summary>
    public string? TryOpen(string envelopeText)
    {
        byte[] envelope;
        try { envelope = Convert.FromBase64String(envelopeText); }
        catch (FormatException) { return null; }
        if (envelope.Length < NonceBytes + TagBytes) return null;
        int n = envelope.Length - NonceBytes - TagBytes;
        var plain = new byte[n];
        try
        {
            using var gcm = new AesGcm(_key, TagBytes);
            gcm.Decrypt(envelope.AsSpan(0, NonceBytes), envelope.AsSpan(NonceBytes, n),
                envelope.AsSpan(NonceBytes + n), plain);
        }
        catch (CryptographicException) { return null; }
        return Encoding.UTF8.GetString(plain);
    }
}
