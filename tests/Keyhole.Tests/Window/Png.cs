/*
 * Turns screen pictures into one RGBA byte array so that tests can compare pixels. Decode takes a
 * PNG's bytes, joins its compressed chunks, inflates them and then undoes each row's filter with
 * the help of the row above. FromXwd cuts a rectangle out of an X window dump instead. Both end in
 * the private constructor, and nothing writes to the pixels after that. Formats they do not handle
 * raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Keyhole.Tests.Window;

/// <summary>
/// Just enough PNG to read the window's screenshots: 8-bit RGB or RGBA, not interlaced, all five
/// row filters. Pixels come out as RGBA, rows from the top.
/// </summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes a pixel, row after row with no padding, so pixel (x, y) starts at (y * Width + x)
    /// * 4.
    /// </summary>
    private readonly byte[] rgba;

    private Png(int w, int h, byte[] px) { Width = w; Height = h; rgba = px; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>The pixel as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
    }

    public static Png Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The mean difference of two pictures of one size, per colour channel, read every <paramref name="step"/> pixels from <paramref name="from"/>.</summary>
    public static double MeanDifference(Png a, Png b, int step, int from = 0)
    {
        long difference = 0, samples = 0;
        // The step must be above zero or the loops would not end. With step 8 and from 4, columns
        // 4, 12, 20 and so on are read; alpha is left out.
        for (int y = from; y < Math.Min(a.Height, b.Height); y += step)
            for (int x = from; x < Math.Min(a.Width, b.Width); x += step)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                difference += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                samples += 3;
            }
        // No samples, as when from lies past the edge, counts as no difference. One pixel of (10,
        // 20, 30) against (13, 20, 24) gives 9 / 3 = 3.
        return samples == 0 ? 0 : (double)difference / samples;
    }

    /// <summary>
    /// A rectangle of an X window dump (XWD, as Xvfb keeps its screen in with -fbdir): a big-endian
    /// header, the window's name, the colour map, then the pixels (32 bits each, in the header's byte order).
    /// </summary>
    public static Png FromXwd(byte[] data, int left, int top, int width, int height)
    {
        // The header is a run of 32-bit fields, so field 4 starts at byte 16. They are big-endian
        // even when byteOrder says the pixels are not.
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4));
        int headerSize = (int)U(0), imageWidth = (int)U(4), imageHeight = (int)U(5), byteOrder = (int)U(7);
        int bitsPerPixel = (int)U(11), bytesPerLine = (int)U(12), colours = (int)U(19);
        uint redMask = U(14), greenMask = U(15), blueMask = U(16);
        if (bitsPerPixel != 32) throw new InvalidDataException($"XWD with {bitsPerPixel} bits a pixel");
        if (left < 0 || top < 0 || left + width > imageWidth || top + height > imageHeight)
            throw new ArgumentOutOfRangeException(nameof(left), $"{width}x{height} at {left},{top} is not inside the {imageWidth}x{imageHeight} screen");
        // The header size already takes in the window's name. Each colour map entry is 12 bytes,
        // so 256 entries put the pixels 3072 bytes after the header.
        int pixels = headerSize + colours * 12;
        // Shifts the masked bits down to bit 0: with mask 0x00FF00, 0x123456 becomes 0x3400 and
        // then 0x34.
        static byte Channel(uint v, uint mask) => mask == 0 ? (byte)0 : (byte)((v & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows are stepped by bytesPerLine, not imageWidth * 4, because a dump may pad its
                // rows.
                var at = data.AsSpan(pixels + (top + y) * bytesPerLine + (left + x) * 4, 4);
                uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                int i = (y * width + x) * 4;
                px[i] = Channel(v, redMask);
                px[i + 1] = Channel(v, greenMask);
                px[i + 2] = Channel(v, blueMask);
                px[i + 3] = 255;
            }
        return new Png(width, height, px);
    }

    public static Png Decode(byte[] data)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int w = 0, h = 0, channels = 0;
        // The IDAT chunks are pieces of a single zlib stream that may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int p = 8;
        while (p + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, len);
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colour = body[9], interlace = body[12];
                    if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
            }
            // Stands outside the switch, where break leaves the loop; inside it, break would only
            // end the case.
            if (type == "IEND") break;
            // The 12 bytes around the body are its length, type and checksum, four each.
            p += 12 + len;
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // Each row has one filter byte in front of its pixels, hence stride + 1.
        var raw = new byte[(stride + 1) * h];
        int got = 0;
        while (got < raw.Length)
        {
            // A read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full; zero means the stream has ended.
            int n = z.Read(raw, got, raw.Length - got);
            if (n == 0) throw new InvalidDataException("PNG data ends early");
            got += n;
        }

        var px = new byte[w * h * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, one whole pixel apart and zero past
                // the left edge. Left comes from line, whose earlier bytes are already restored,
                // so i must run upwards.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4, s = x * channels;
                px[o] = line[s]; px[o + 1] = line[s + 1]; px[o + 2] = line[s + 2];
                px[o + 3] = channels == 4 ? line[s + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png(w, h, px);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 10 the target is 20, so b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
