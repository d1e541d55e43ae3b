/*
 * Builds small wave files in memory and checks what Sound.FromWav makes of them. Wav writes a
 * complete file, Formats pairs such files with the samples they should decode to, and the failure
 * test breaks or truncates them and compares the whole error message. No file on disk is involved.
 */
using System.Buffers.Binary;
using TwoLane.Platform.Audio;

namespace Platform.Tests.Audio;

public class WavTests
{
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        // The u8 literals are written as raw bytes; a string would get a length prefix. The size
        // counts everything after itself: with a 16-byte format chunk and 2 data bytes it is 50,
        // in a file of 58.
        w.Write("RIFF"u8); w.Write(4 + 8 + fmtSize + 8 + 4 + 8 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            // The 24 extra bytes of the 40-byte chunk: extension size, valid bits, an empty
            // channel mask, then a 16-byte subformat whose first two bytes carry the real format.
            w.Write((ushort)22); w.Write(bits); w.Write(0);
            w.Write(format); w.Write(new byte[14]);
        }
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);     // a chunk the decoder skips
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    public static TheoryData<string, byte[], int, float[]> Formats()
    {
        var s16 = new byte[6];
        // Scaled by 32,768: 16384 gives 0.5 and -32768 gives -1.
        BinaryPrimitives.WriteInt16LittleEndian(s16, 16384);
        BinaryPrimitives.WriteInt16LittleEndian(s16.AsSpan(2), -32768);
        BinaryPrimitives.WriteInt16LittleEndian(s16.AsSpan(4), 0);
        var f32 = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(f32, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(4), float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(8), -3f);
        // 8-bit samples are unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5. The 24-bit
        // ones are little-endian and signed: 0x400000 / 0x800000 = 0.5. For floats, NaN becomes 0
        // and -3 is clamped to -1.
        return new()
        {
            { "8-bit mono", Wav(1, 1, 22_050, 8, new byte[] { 128, 192, 0 }), 1, new[] { 0f, 0.5f, -1f } },
            { "16-bit mono", Wav(1, 1, 44_100, 16, s16), 1, new[] { 0.5f, -1f, 0f } },
            { "24-bit stereo", Wav(1, 2, 48_000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }), 2, new[] { 0.5f, -0.5f } },
            { "float, bad values made safe", Wav(3, 1, 48_000, 32, f32), 1, new[] { 0.25f, 0f, -1f } },
            { "extensible 16-bit", Wav(1, 1, 44_100, 16, s16, extensible: true), 1, new[] { 0.5f, -1f, 0f } },
        };
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wave_files_decode_to_float_samples(string what, byte[] file, int channels, float[] expected)
    {
        var s = Sound.FromWav(what, file);
        Assert.Equal(channels, s.Channels);
        Assert.Equal(expected, s.Samples.ToArray());
        // A frame holds one sample per channel, so the stereo case has two samples but one frame.
        Assert.Equal(expected.Length / channels, s.Frames);
        Assert.Equal((float)s.Frames / s.Rate, s.Length);
    }

    [Theory]
    [InlineData("not a RIFF WAVE file")]
    [InlineData("3 channels (only mono and stereo play)")]
    [InlineData("sample format 2 with 4 bits")]
    [InlineData("no data chunk")]
    [InlineData("format chunk is truncated")]
    public void Malformed_files_fail_saying_what_is_wrong(string why)
    {
        // The reason picks the file and is also the expected message, so both places must change
        // together. Cutting 10 bytes removes the data chunk whole (8 of header, 2 of samples);
        // keeping 30 leaves 10 of the 16 format bytes.
        byte[] file = why switch
        {
            "not a RIFF WAVE file" => "RIFX....WAVE"u8.ToArray(),
            "3 channels (only mono and stereo play)" => Wav(1, 3, 48_000, 16, new byte[6]),
            "sample format 2 with 4 bits" => Wav(2, 1, 48_000, 4, new byte[2]),
            "no data chunk" => Wav(1, 1, 48_000, 16, new byte[2])[..^10],
            _ => Wav(1, 1, 48_000, 16, new byte[2])[..30],
        };
        var e = Assert.Throws<InvalidDataException>(() => Sound.FromWav("x", file));
        Assert.Equal("Sound 'x': " + why, e.Message);
    }
}
