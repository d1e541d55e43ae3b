/*
 * Checks the client's Crpyto against an EnvelopeCipher holding the same key, then checks how
 * Crpyto fails. The constructor starts a headless runtime, puts the key in the static
 * PlatformSettings.Current and begins capturing the log. Most failures come back as empty text or
 * null rather than as a throw, so the tests tell them apart by the captured log lines and the
 * runtime's caught exceptions.
 */
using System.Text;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Testing;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services;

public sealed class CrpytoTests : IDisposable
{
    /// <summary>
    /// 32 ASCII characters make 32 bytes, which is the 256 bits the key check demands.
    /// </summary>
    const string TestKey = "k3y-for-tests-only-0123456789abc";
    readonly EnvelopeCipher _server = new(TestKey);
    readonly HeadlessRuntime _runtime = new();
    readonly LogCapture _log;

    public CrpytoTests()
    {
        _runtime.AllowExceptions(); // failed tag checks are logged as the exceptions they are
        PlatformSettings.Current = new PlatformSettings { PayloadKey = TestKey };
        _log = new LogCapture();
    }

    IReadOnlyList<string> Exceptions => _runtime.CaughtExceptions;

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"a\":\"Привет, 世界 █\"}")]
    public void Envelopes_cross_between_the_client_and_an_independent_cipher(string text)
    {
        Assert.Equal(text, Crpyto.Decrypt(_server.Seal(text)));
        Assert.Equal(text, _server.TryOpen(Crpyto.Encrypt(text)));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("abc")]
    [InlineData("{\"advertising_id\":\"00000000-0000-0000-0000-000000000000\"}")]
    [InlineData("ü█")]
    public void Each_envelope_is_fresh_and_its_length_follows_the_layout(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        string first = Crpyto.Encrypt(text), second = Crpyto.Encrypt(text);
        // Encrypting the same text twice gives different envelopes, so a test can compare
        // deciphered text or lengths but not the envelopes themselves.
        Assert.NotEqual(first, second);
        // An envelope holds 28 bytes besides the text, and base64 writes four characters for each
        // started group of three bytes. For "ab" that is 30 bytes, 10 groups and 40 characters;
        // for "abc" it is 31 bytes, 11 groups and 44.
        Assert.Equal(4 * (int)Math.Ceiling((28 + n) / 3.0), first.Length);
        Assert.Equal(first.Length, second.Length);
        Assert.Equal(text, Crpyto.Decrypt(first));
    }

    [Fact]
    public void A_changed_last_byte_gives_the_empty_text_and_one_logged_exception()
    {
        var envelope = Convert.FromBase64String(Crpyto.Encrypt("{\"data\":{}}"));
        envelope[^1] ^= 0x80;
        Assert.Equal("", Crpyto.Decrypt(Convert.ToBase64String(envelope)));
        Assert.Single(Exceptions);
    }

    [Fact]
    public void A_failing_cipher_gives_the_empty_text_and_one_logged_exception()
    {
        Crpyto.NewCipher = (_, _) => throw new System.Security.Cryptography.CryptographicException("no cipher");
        Assert.Equal("", Crpyto.Encrypt("{}"));
        Assert.Single(Exceptions);
    }

    [Theory]
    [InlineData("k3y-for-tests-only-0123456789ab")]   // 31
    [InlineData("k3y-for-tests-only-0123456789abcd")] // 33
    [InlineData("")]
    public void A_key_of_the_wrong_length_logs_and_gives_the_empty_text(string key)
    {
        // Made while the key is still good, so the later Decrypt fails because of the key and not
        // because of its input.
        string envelope = Crpyto.Encrypt("{}");
        PlatformSettings.Current.PayloadKey = key;
        Assert.Equal("", Crpyto.Encrypt("{}"));
        Assert.Equal("", Crpyto.Decrypt(envelope));
        Assert.Equal(
            ["[ERROR]ZEV/InternalEncrypt: Key needs to be 256 bit!", "[ERROR]ZEV/InternalDecrypt: Key needs to be 256 bit!"],
            _log.Texts);
        // The key must not leak into the log. The length guard is there because Contains is true
        // for an empty search text.
        Assert.DoesNotContain(_log.Texts, t => key.Length > 0 && t.Contains(key));
    }

    [Fact]
    public void Empty_inputs_give_the_empty_text_silently_and_bad_base64_throws()
    {
        Assert.Equal("", Crpyto.Encrypt(""));
        Assert.Equal("", Crpyto.Encrypt(null));
        Assert.Equal("", Crpyto.Decrypt(""));
        Assert.Empty(_log.Lines);
        // Malformed base64 is the one bad input here that throws to the caller, so callers of
        // Decrypt have to be ready for it.
        Assert.Throws<FormatException>(() => Crpyto.Decrypt("not base64!"));
    }

    [Fact]
    public void Too_short_an_envelope_is_a_failed_check_not_a_crash()
    {
        // 27 bytes is one short of the 28 that an envelope carries even around no text.
        Assert.Null(Crpyto.InternalDecrypt(new byte[27], Encoding.UTF8.GetBytes(TestKey), 0));
        Assert.Null(Crpyto.InternalDecrypt([1], Encoding.UTF8.GetBytes(TestKey), 0));
        Assert.Equal(2, Exceptions.Count);
        // Encrypt answers empty text without logging, but the inner method called directly reports
        // it as an invalid message.
        Assert.Null(Crpyto.InternalEncrypt([], Encoding.UTF8.GetBytes(TestKey), null));
        Assert.Contains("[ERROR]ZEV/InternalEncrypt: Invalid message!", _log.Texts);
    }
}
