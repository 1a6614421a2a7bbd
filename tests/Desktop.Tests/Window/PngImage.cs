using System.Buffers.Binary;
using System.IO.Compression;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the game writes, enough to look at their pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Alpha is left out. With a width of 4 and 3 channels, pixel (2, 1) starts at (4 + 2) * 3 =
    /// 18. x has to stay below Width, since a larger one lands in the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>The pixel's opacity: 255 in a picture without an alpha channel.</summary>
    public byte Alpha(int x, int y) => channels == 4 ? pixels[(y * Width + x) * 4 + 3] : (byte)255;

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The first 8 bytes are the PNG signature; chunks follow it.
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("not 8 bits a channel");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("not RGB or RGBA") };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // in file order before inflating.
                compressed.Write(body);
            }

            // Length, type and checksum take 4 bytes each besides the body: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            pos += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>The mean over the picture of each pixel's distance from the mean colour: zero for a flat picture.</summary>
    public double Spread()
    {
        double r = 0, g = 0, b = 0;
        var count = Width * Height;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = this[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        r /= count;
        g /= count;
        b /= count;
        // The mean has to be complete first, hence the second pass. A picture half black and half
        // white has a mean of 127.5 and a spread of 127.5.
        double spread = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = this[x, y];
                spread += Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b);
            }
        }

        return spread / count / 3;
    }

    /// <summary>The share of pixels whose colour differs by more than a small step between two pictures of one size.</summary>
    public double DifferenceFrom(PngImage other)
    {
        var differing = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                // The three channel steps are summed: 8 on each gives 24 and counts as equal, 25
                // counts as different.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) differing++;
            }
        }

        return differing / (double)(Width * Height);
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each raw row has one filter byte before its pixels. For 2 RGB pixels the stride is 6, so
        // row 1 has its filter at 7 and its data at 8 to 13.
        var stride = width * channels;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // Prediction uses the finished row above, so rows must be decoded from top to bottom;
            // the first row gets zeros instead.
            var previous = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left is the same channel one pixel back, taken from the decoded output, so bytes
                // must be handled in order. The first pixel has no left neighbour and uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                var predictor = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast keeps the low 8 bits, as the filters need: 200 + 100 becomes 44.
                row[i] = (byte)(line[i] + predictor);
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
