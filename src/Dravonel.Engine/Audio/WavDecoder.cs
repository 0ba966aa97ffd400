/*
 * Turns the bytes of a WAVE file into interleaved floats in one pass over its chunks. The loop
 * only notes the fields of the fmt chunk and the slice of the data chunk, so their order does not
 * matter and a later duplicate replaces an earlier one. Format, channels and rate are checked
 * after the loop, before samples are converted. A refusal returns null with the reason in the
 * error text.
 */
using System.Buffers.Binary;

namespace Dravonel.Engine.Audio;

/// <summary>RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, one or two channels, to floats.</summary>
internal static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static float[]? Decode(ReadOnlySpan<byte> data, out int channels, out int frequency, out string error)
    {
        channels = 0;
        frequency = 0;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            error = "no RIFF/WAVE header";
            return null;
        }
        int format = 0, bits = 0;
        int pos = 12;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // A file cut short still gives the samples it has: 1000 bytes stated with 600 left
            // become 600. A size of 0xFFFFFFFF reads as -1 and also takes the rest.
            if (size < 0 || body + size > data.Length)
            {
                size = data.Length - body;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The extensible form keeps the real format code in the first two bytes of its
                // sub-format, at offset 24, hence the need for 26 bytes.
                if (format == FormatExtensible && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = data.Slice(body, size);
                haveData = true;
            }
            // Chunks are padded to even lengths, so a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        if (!haveFormat || !haveData)
        {
            error = haveFormat ? "no data chunk" : "no fmt chunk";
            return null;
        }
        if (channels is < 1 or > 2 || frequency <= 0)
        {
            error = $"{channels} channels at {frequency} Hz";
            return null;
        }
        int bytes = bits / 8;
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            error = $"format {format} with {bits} bits";
            return null;
        }
        // Drops a partial sample, then a partial frame: 7 bytes of 16-bit stereo hold 3 samples,
        // of which 2 are kept.
        int count = samples.Length / bytes;
        count -= count % channels;
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = samples.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 gives -1. The 24-bit shifts up and back
            // down extend the sign: 0xFFFFFF becomes -1 before the division.
            result[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        error = string.Empty;
        return result;
    }
}
