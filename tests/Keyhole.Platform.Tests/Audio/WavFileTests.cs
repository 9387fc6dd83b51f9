/*
 * Checks the WAVE reader and writer against files built byte by byte. Wave assembles a file from a
 * format, a channel count and raw data, with Shorts and Floats supplying that data in
 * little-endian order. The two theory tables run through layouts the reader must turn into mono
 * floats and inputs it must refuse. The writer is tested by reading back what it wrote, so those
 * two tests rest on the reader being right.
 */
using System.Buffers.Binary;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Audio;

public class WavFileTests
{
    /// <summary>A WAVE file by hand: the format chunk, an unrelated chunk of odd length, then the data.</summary>
    private static byte[] Wave(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, int? declaredDataSize = null)
    {
        var fmt = new List<byte>();
        void U16(List<byte> l, int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); l.AddRange(b); }
        void U32(List<byte> l, long v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)v); l.AddRange(b); }
        // Bytes in one frame, one sample for each channel: 16-bit stereo gives 2 * 16 / 8 = 4.
        int align = channels * bits / 8;
        // In the extensible form this field only says that the real format code follows in the
        // extension below.
        U16(fmt, extensible ? 0xFFFE : format); U16(fmt, channels); U32(fmt, rate); U32(fmt, rate * align); U16(fmt, align); U16(fmt, bits);
        if (extensible)
        {
            // The extension is 22 bytes after its own size field: 2 for the bits, 4 for a mask, 2
            // for the real format code and 14 that complete the identifier. That makes the chunk
            // 40 bytes instead of 16.
            U16(fmt, 22); U16(fmt, bits); U32(fmt, 0);
            U16(fmt, format); fmt.AddRange(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        body.AddRange("fmt "u8.ToArray()); U32(body, fmt.Count); body.AddRange(fmt);
        // Declares 3 bytes but writes 4, since chunks are padded to an even length. A reader that
        // skips only 3 would look for the data chunk one byte too early.
        body.AddRange("LIST"u8.ToArray()); U32(body, 3); body.AddRange(new byte[] { 1, 2, 3, 0 });
        // A declared size above the real one imitates a file that was cut off.
        body.AddRange("data"u8.ToArray()); U32(body, declaredDataSize ?? data.Length); body.AddRange(data);
        var all = new List<byte>();
        all.AddRange("RIFF"u8.ToArray()); U32(all, body.Count); all.AddRange(body);
        return all.ToArray();
    }

    private static AudioClip Read(byte[] bytes) => WavFile.Read(new MemoryStream(bytes), "t");

    private static byte[] Floats(params float[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4 * i), v[i]);
        return b;
    }

    private static byte[] Shorts(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2 * i), v[i]);
        return b;
    }

    [Fact]
    public void Writing_then_reading_keeps_the_clip_to_16_bit_precision()
    {
        var rng = new Random(3);
        // The seed is fixed, so each run sees the same values. Both ends of the range are added
        // because random values hardly ever hit them.
        var samples = Enumerable.Range(0, 1000).Select(_ => (float)(rng.NextDouble() * 2 - 1)).Append(1f).Append(-1f).ToArray();
        var ms = new MemoryStream();
        WavFile.Write(ms, new AudioClip("x", 44100, samples));
        var back = Read(ms.ToArray());
        Assert.Equal(44100, back.SampleRate);
        Assert.Equal(samples.Length, back.Samples.Length);
        // Rounding costs up to half a step of 1/32768. The lower bound allows a whole step because
        // 16 bits end at 32767, so 1 can come back only as 32767/32768. The 1e-7 is slack for
        // float arithmetic.
        for (int i = 0; i < samples.Length; i++) Assert.InRange(back.Samples[i] - samples[i], -1.0 / 32768 - 1e-7, 0.5 / 32768 + 1e-7);
    }

    [Fact]
    public void Writing_clamps_what_lies_outside_the_range()
    {
        var ms = new MemoryStream();
        WavFile.Write(ms, new AudioClip("x", 8000, new[] { 3f, -3f, float.NaN }));
        var back = Read(ms.ToArray()).Samples;
        Assert.Equal(32767 / 32768f, back[0]);
        Assert.Equal(-1f, back[1]);
        Assert.Equal(0f, back[2]);
    }

    /// <summary>
    /// Expected values follow from each width's scale. 8-bit data is centred on 128, so 255 gives
    /// 127/128 and 0 gives -1; the 24-bit bytes 0, 0, 0x40 are 0x400000 / 0x800000 = 0.5. Channels
    /// are averaged: 0.25 and 0.75 give 0.5. In the cut-short case three shorts make one whole
    /// stereo frame, (100 + 100) / 2, and the lone 200 is dropped.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Layouts => new()
    {
        { "8-bit mono", Wave(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), new[] { 0f, 127 / 128f, -1f } },
        { "16-bit stereo", Wave(1, 2, 8000, 16, Shorts(16384, -16384, 16384, 16384)), new[] { 0f, 0.5f } },
        { "24-bit mono", Wave(1, 1, 8000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }), new[] { 0.5f, -0.5f } },
        { "float stereo", Wave(3, 2, 8000, 32, Floats(0.25f, 0.75f, -1f, 0f)), new[] { 0.5f, -0.5f } },
        { "float out of range", Wave(3, 1, 8000, 32, Floats(4f, float.NaN)), new[] { 1f, 0f } },
        { "extensible 16-bit", Wave(1, 1, 8000, 16, Shorts(-32768, 8192), extensible: true), new[] { -1f, 0.25f } },
        { "extensible float", Wave(3, 1, 8000, 32, Floats(0.125f), extensible: true), new[] { 0.125f } },
        { "data cut short", Wave(1, 2, 8000, 16, Shorts(100, 100, 200), declaredDataSize: 400), new[] { 100 / 32768f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Reads_integer_and_float_layouts_mixing_channels_down_to_mono(string layout, byte[] file, float[] expected)
    {
        var clip = Read(file);
        Assert.Equal(8000, clip.SampleRate);
        // Carries the layout's name, so a failure tells which row of the table it was.
        Assert.True(expected.Length == clip.Samples.Length, layout);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 5);
    }

    /// <summary>
    /// Cutting the last 8 bytes removes the tag and size of an empty data chunk, leaving a file
    /// that ends after LIST. With no channels the frame size is 0, so the reader has to refuse
    /// before it divides by either.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not a wave", "RIFF\x04\0\0\0AVI LIST"u8.ToArray() },
        { "text", "hello, this is not sound"u8.ToArray() },
        { "no data chunk", Wave(1, 1, 8000, 16, Array.Empty<byte>())[..^8] },
        { "compressed", Wave(2, 1, 8000, 4, new byte[] { 1, 2 }) },
        { "12-bit", Wave(1, 1, 8000, 12, new byte[] { 1, 2 }) },
        { "no channels", Wave(1, 0, 8000, 16, new byte[] { 1, 2 }) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Refuses_what_it_cannot_read_with_invalid_data(string what, byte[] file)
    {
        // Assert.Throws wants exactly this type, so an end-of-stream or division error escaping
        // from the reader fails the test.
        var e = Assert.Throws<InvalidDataException>(() => Read(file));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
