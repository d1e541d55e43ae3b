/*
 * Turns the bytes of a RIFF WAVE file into a Sound of float samples, kept in the
 * channel-interleaved order of the file. Decode walks the chunks, remembers the fields of the
 * format chunk and hands the first data chunk to Build, so the format chunk has to come first.
 * Build checks those fields, then scales each sample to −1..1. Malformed or unsupported input ends
 * in an InvalidDataException made by Bad, which names the sound.
 */
using System.Buffers.Binary;

namespace TwoLane.Platform.Audio;

/// <summary>Reads RIFF WAVE files into float samples. Anything malformed fails with a message that says what.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static Sound Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw Bad(name, "not a RIFF WAVE file");

        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= bytes.Length)
        {
            // Unsigned and straight from the file, so it may exceed both the buffer and int; it is
            // compared with the bytes left before any cast.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            long available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                if (size < 16 || size > available) throw Bad(name, "format chunk is truncated");
                var f = bytes.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad(name, "extensible format chunk is truncated");
                    // The extensible form keeps the real format code at offset 24, so Build only
                    // has to know PCM and float.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (!haveFormat) throw Bad(name, "data chunk before the format chunk");
                // Streams written without knowing their length leave the size at its maximum; read what is there.
                int length = (int)Math.Min(size, available);
                return Build(name, bytes.Slice(body, length), format, channels, rate, bits);
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. The sum is a long because size alone can overflow an int.
            long next = body + (long)size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        throw Bad(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    static Sound Build(string name, ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is not (1 or 2)) throw Bad(name, $"{channels} channels (only mono and stereo play)");
        if (rate is < 1000 or > 384_000) throw Bad(name, $"sample rate {rate}");
        bool supported = format == FormatPcm && bits is 8 or 16 or 24 or 32
                         || format == FormatFloat && bits is 32 or 64;
        if (!supported) throw Bad(name, $"sample format {format} with {bits} bits");

        int width = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames
        // and leave 2 bytes unread.
        int frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit PCM is unsigned around 128, so 0 reads −1 and 128 reads 0. For 24 bits the
            // sbyte cast on the top byte carries the sign: 00 00 80 becomes −8388608, which reads
            // −1.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Finite((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new Sound(name, samples, channels, rate);
    }

    // A float file may carry NaN or infinities; one such sample would poison every mix it enters.
    static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>
    /// Needs four bytes from at; Decode's length check and loop condition ensure them.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
        => b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    static InvalidDataException Bad(string name, string why) => new($"Sound '{name}': {why}");
}
