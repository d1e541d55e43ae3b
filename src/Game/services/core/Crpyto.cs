using System.Security.Cryptography;
using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The payload envelope shared with the publisher's endpoints: AES-256-GCM with a fresh 96-bit nonce and a
/// 128-bit tag, carried as base64 of nonce, ciphertext and tag (any associated data goes in front of the
/// nonce; the layer uses none). Failures come back as an empty text or null, logged, never thrown,
/// except text that is not base64 handed to <see cref="Decrypt"/>: a failing cipher primitive included, so a
/// request that cannot be enciphered ends as the runner's encryption error.
/// </summary>
public static class Crpyto
{
    public static readonly int NonceBitSize = 96;
    public static readonly int MacBitSize = 128;
    public static readonly int KeyBitSize = 256;

    /// <summary>
    /// The shared key, 32 characters whose UTF-8 bytes are the AES key: the settings file's payload key,
    /// never part of the code and never written to the log. Without one every call fails and logs why.
    /// </summary>
    public static string Key => PlatformSettings.Current.PayloadKey ?? "";

    public static string Encrypt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sealedBytes = InternalEncrypt(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(Key), null);
        return sealedBytes == null ? "" : Convert.ToBase64String(sealedBytes);
    }

    /// <exception cref="FormatException">The text is not base64.</exception>
    public static string Decrypt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var plain = InternalDecrypt(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(Key), 0);
        return plain == null ? "" : Encoding.UTF8.GetString(plain);
    }

    /// <summary>Makes the AES-GCM primitive for a key and tag length; tests put a failing one in its place.</summary>
    internal static Func<byte[], int, AesGcm> NewCipher = DefaultCipher;

    static AesGcm DefaultCipher(byte[] key, int tagLength) => new(key, tagLength);

    static Crpyto() => Statics.Register(() => NewCipher = DefaultCipher);

    /// <summary>Associated data, nonce, ciphertext and tag as one sequence; null on a bad key, an empty message or
    /// a failing cipher.</summary>
    public static byte[]? InternalEncrypt(byte[]? message, byte[]? key, byte[]? nonSecretPayload)
    {
        if (key == null || key.Length != KeyBitSize / 8)
        {
            Log.Error(string.Format("Key needs to be {0} bit!", KeyBitSize), "InternalEncrypt");
            return null;
        }
        if (message == null || message.Length == 0)
        {
            Log.Error("Invalid message!", "InternalEncrypt");
            return null;
        }
        nonSecretPayload ??= [];
        int nonceLength = NonceBitSize / 8, tagLength = MacBitSize / 8;
        var result = new byte[nonSecretPayload.Length + nonceLength + message.Length + tagLength];
        nonSecretPayload.CopyTo(result, 0);
        var nonce = result.AsSpan(nonSecretPayload.Length, nonceLength);
        RandomNumberGenerator.Fill(nonce);
        var cipherText = result.AsSpan(nonSecretPayload.Length + nonceLength, message.Length);
        var tag = result.AsSpan(nonSecretPayload.Length + nonceLength + message.Length, tagLength);
        try
        {
            using var gcm = NewCipher(key, tagLength);
            gcm.Encrypt(nonce, message, cipherText, tag, nonSecretPayload);
            return result;
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException)
        {
            Log.Exception(e, "InternalEncrypt");
            return null;
        }
    }

    /// <summary>The plain bytes of an envelope, or null on a bad key, an empty envelope or a failed tag check.</summary>
    public static byte[]? InternalDecrypt(byte[]? encryptedMessage, byte[]? key, int nonSecretPayloadLength)
    {
        if (key == null || key.Length != KeyBitSize / 8)
        {
            Log.Error(string.Format("Key needs to be {0} bit!", KeyBitSize), "InternalDecrypt");
            return null;
        }
        if (encryptedMessage == null || encryptedMessage.Length == 0)
        {
            Log.Error("Invalid message!", "InternalDecrypt");
            return null;
        }
        int nonceLength = NonceBitSize / 8, tagLength = MacBitSize / 8;
        try
        {
            int cipherLength = encryptedMessage.Length - nonSecretPayloadLength - nonceLength - tagLength;
            if (nonSecretPayloadLength < 0 || cipherLength < 0)
                throw new CryptographicException($"envelope of {encryptedMessage.Length} bytes is too short");
            var associated = encryptedMessage.AsSpan(0, nonSecretPayloadLength);
            var nonce = encryptedMessage.AsSpan(nonSecretPayloadLength, nonceLength);
            var cipherText = encryptedMessage.AsSpan(nonSecretPayloadLength + nonceLength, cipherLength);
            var tag = encryptedMessage.AsSpan(nonSecretPayloadLength + nonceLength + cipherLength, tagLength);
            var plain = new byte[cipherLength];
            using var gcm = NewCipher(key, tagLength);
            gcm.Decrypt(nonce, cipherText, tag, plain, associated);
            return plain;
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException)
        {
            Log.Exception(e, "InternalDecrypt");
            return null;
        }
    }
}
