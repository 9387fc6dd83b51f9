/*
 * Converts between audio clips and WAVE bytes held wholly in memory. Writing fills one array with
 * a fixed 44-byte header followed by the samples, then hands it to the stream in a single call.
 * Reading copies the stream to an array, walks its chunks until the first data chunk, and decodes
 * that with the fields taken from the format chunk before it. The file overloads only open the
 * file and pass it on. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Keyhole.Platform;

/// <summary>
/// RIFF WAVE files. Reading takes integer PCM (8, 16, 24 or 32 bits) and float (32 or 64 bits), plain or
/// in the extensible layout, with any number of channels mixed down to mono. Writing makes 16-bit mono PCM.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Writes the clip as 16-bit mono PCM.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        // Two bytes a sample; checked makes an oversized clip throw OverflowException instead of
        // wrapping to a wrong size.
        int dataBytes = checked(clip.Samples.Length * 2);
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, the first 8 bytes: 44 + dataBytes -
        // 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: the sample rate times the 2-byte frame written next.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            // NaN would pass through Clamp and has no meaningful integer value, so it becomes
            // silence.
            if (float.IsNaN(x)) x = 0;
            // The same scale as reading, so a round trip moves a sample by half a step at most.
            int v = Math.Clamp((int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32768f), short.MinValue, short.MaxValue);
            // Full scale is lopsided: -1 gives -32768 exactly, while +1 gives 32768, which the
            // outer clamp holds to 32767 so that this cast can't wrap to a negative peak.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)v);
        }
        stream.Write(bytes);
    }

    public static void Write(string file, AudioClip clip)
    {
        using var f = File.Create(file);
        Write(f, clip);
    }

    public static AudioClip Read(string file, string? name = null)
    {
        using var f = File.OpenRead(file);
        return Read(f, name ?? Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>Reads a whole WAVE stream. A data chunk cut short keeps the whole frames it holds.</summary>
    /// <exception cref="InvalidDataException">Not a WAVE stream, or a layout this reader does not take.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] all;
        // Parsing slices by offset, so everything is buffered first; the stream need not be
        // seekable, is read from its current position and is left open.
        using (var ms = new MemoryStream())
        {
            stream.CopyTo(ms);
            all = ms.ToArray();
        }
        return Parse(all, name);
    }

    private static AudioClip Parse(ReadOnlySpan<byte> b, string name)
    {
        // The RIFF size in bytes 4 to 7 is not checked; the real length of the buffer bounds the
        // walk instead.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        bool haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        int rate = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // An unsigned 32-bit size can exceed int, so it is held as long, which also keeps the
            // sum for the next position from overflowing.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            // A size of 1000 with 600 bytes left gives 600, so the slices below stay inside the
            // buffer.
            int available = (int)Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("the format chunk is too short");
                var f = b.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format code opens the sub-format GUID.
                    if (available < 40) throw new InvalidDataException("the extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                return Decode(b.Slice(body, available), format, channels, rate, blockAlign, bits, name);
            }
            // Chunks are padded to an even length.
            long next = body + size + (size & 1);
            // With body 20 and size 5, next is 26, counting the pad byte. Stopping here when next
            // lies past the end also keeps the cast to int in range.
            if (next > b.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort blockAlign, ushort bits, string name)
    {
        if (channels == 0) throw new InvalidDataException("no channels");
        if (rate <= 0) throw new InvalidDataException("bad sample rate");
        bool ok = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!ok) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");

        int bytesPerSample = bits / 8;
        // Taking the larger value keeps the divisor above zero and each channel's slice within its
        // frame, even if the header gives a block size of 0. A larger block size is honoured:
        // 16-bit stereo with 6-byte blocks skips the last 2 bytes of each.
        int frameBytes = Math.Max(blockAlign, channels * bytesPerSample);
        // Integer division drops a partial last frame: 10 bytes in 4-byte frames give 2.
        int frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            var frame = data.Slice(i * frameBytes, frameBytes);
            double sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = frame.Slice(c * bytesPerSample, bytesPerSample);
                // Each integer width is divided by half its range, giving [-1, 1). 8-bit samples
                // are unsigned around 128, so 0 becomes -1; for 24 bits the sbyte cast on the top
                // byte carries the sign.
                double v = (format, bits) switch
                {
                    (FormatPcm, 8) => (s[0] - 128) / 128.0,
                    (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768.0,
                    (FormatPcm, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608.0,
                    (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0,
                    (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => BinaryPrimitives.ReadDoubleLittleEndian(s),
                };
                if (double.IsNaN(v)) v = 0;
                sum += v;
            }
            // Averaging keeps the mix in range for integer input (1.0 and 0.5 give 0.75); the
            // clamp matters for float samples, which may exceed full scale.
            samples[i] = (float)Math.Clamp(sum / channels, -1.0, 1.0);
        }
        return new AudioClip(name, rate, samples);
    }
}
