using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// PNG files put together by hand, for the colour types, depths and chunk layouts that the library's encoder never writes,
/// and for damaged ones.
/// </summary>
internal static class PngFile
{
    /// <summary>The tone of <see cref="Drawn"/>'s disc; its lines are 0, and the rest between 0.2 and 0.75.</summary>
    public const double Disc = 0.8;

    /// <summary>The filters that rows take in turn: none, left, up, average and Paeth.</summary>
    public static readonly byte[] AllFilters = [0, 1, 2, 3, 4];

    /// <summary>Sixteen colours.</summary>
    public static readonly byte[] Palette =
        [.. Enumerable.Range(0, 16).SelectMany(i => new[] { (byte)(i * 16), (byte)(255 - (i * 13)), (byte)(i * 71 % 256) })];

    // The seven passes of an interlaced picture: first column and row, then the steps between them.
    private static readonly (int X, int Y, int Dx, int Dy)[] s_Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The colour types.</summary>
    public static class Kind
    {
        public const int Grey = 0, Colour = 2, Indexed = 3, GreyAndAlpha = 4, ColourAndAlpha = 6;

        public static int Channels(int kind) => kind switch { Colour => 3, GreyAndAlpha => 2, ColourAndAlpha => 4, _ => 1 };
    }

    /// <summary>
    /// Something like a photo, as <see cref="Pictures.Scene"/> draws it: a gradient, a disc and lines a pixel wide. The sample
    /// function turns the tone at a column and row into the value of a channel. The pixels hold the given number of rows,
    /// whatever the header says, in IDAT chunks of 4 KB with a text chunk before them.
    /// </summary>
    public static byte[] Drawn(
        int width,
        int height,
        int kind,
        int depth,
        Func<double, int, int, int, int> sample,
        byte[]? palette = null,
        byte[]? transparency = null,
        bool interlaced = false,
        int? rows = null)
    {
        double Tone(int x, int y)
        {
            var (dx, dy, radius) = (x - (width / 2.0), y - (height / 2.0), Math.Min(width, height) / 4.0);
            return (x + (y / 3)) % Math.Max(2, width / 60) == 0 ? 0
                : (dx * dx) + (dy * dy) < radius * radius ? Disc
                : 0.2 + (0.55 * (x + y) / (width + height));
        }

        int Sample(int x, int y, int channel) => sample(Tone(x, y), x, y, channel);
        var pixels = Pixels(width, rows ?? height, Kind.Channels(kind), depth, Sample, interlaced: interlaced);
        var before = new List<(string, byte[])> { ("IHDR", Header(width, height, kind, depth, interlaced)), ("tEXt", [.. "Title\0A"u8]) };
        before.AddRange(palette is null ? [] : [("PLTE", palette)]);
        before.AddRange(transparency is null ? [] : [("tRNS", transparency)]);
        return Of([.. before, .. Idats(pixels, 4096), ("IEND", [])]);
    }

    /// <summary>A signature and the chunks, each with its length and checksum.</summary>
    public static byte[] Of(params (string Type, byte[] Data)[] chunks)
    {
        var file = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10 };
        foreach (var (type, data) in chunks)
        {
            byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
            file.AddRange(BigEndian((uint)data.Length));
            file.AddRange(typed);
            file.AddRange(BigEndian(PngChunks.Crc(typed)));
        }

        return [.. file];
    }

    /// <summary>The data of an IHDR chunk.</summary>
    public static byte[] Header(int width, int height, int colourType, int depth, bool interlaced = false) =>
        [.. BigEndian((uint)width), .. BigEndian((uint)height), (byte)depth, (byte)colourType, 0, 0, interlaced ? (byte)1 : (byte)0];

    /// <summary>
    /// The compressed pixels of a picture whose sample at a column, row and channel is given, at the depth; each row is
    /// filtered with the next of the filters.
    /// </summary>
    public static byte[] Pixels(
        int width, int height, int channels, int depth, Func<int, int, int, int> sample, byte[]? filters = null, bool interlaced = false)
    {
        filters ??= AllFilters;
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in interlaced ? s_Passes : [(0, 0, 1, 1)])
        {
            var columns = Enumerable.Range(0, width).Where(x => x >= x0 && (x - x0) % dx == 0).ToArray();
            var rows = Enumerable.Range(0, height).Where(y => y >= y0 && (y - y0) % dy == 0).ToArray();
            var above = new byte[((columns.Length * channels * depth) + 7) / 8];
            var step = Math.Max(1, channels * depth / 8);
            for (var i = 0; i < (columns.Length == 0 ? 0 : rows.Length); i++)
            {
                var row = new byte[above.Length];
                for (var c = 0; c < columns.Length * channels; c++)
                {
                    Put(row, c, depth, sample(columns[c / channels], rows[i], c % channels));
                }

                var filter = filters[i % filters.Length];
                raw.WriteByte(filter);
                for (var b = 0; b < row.Length; b++)
                {
                    var (left, up, upLeft) = (b < step ? 0 : row[b - step], above[b], b < step ? 0 : above[b - step]);
                    raw.WriteByte((byte)(row[b] - filter switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    }));
                }

                above = row;
            }
        }

        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.WriteTo(zlib);
        }

        return compressed.ToArray();
    }

    /// <summary>The compressed pixels as IDAT chunks of at most the given size.</summary>
    public static IEnumerable<(string, byte[])> Idats(byte[] pixels, int size) => pixels.Chunk(size).Select(part => ("IDAT", part));

    private static void Put(byte[] row, int index, int depth, int value)
    {
        if (depth == 16)
        {
            BinaryPrimitives.WriteUInt16BigEndian(row.AsSpan(index * 2), (ushort)value);
        }
        else
        {
            var bit = index * depth;
            row[bit / 8] |= (byte)(value << (8 - depth - (bit % 8)));
        }
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        var guess = left + up - upLeft;
        var (toLeft, toUp, toUpLeft) = (Math.Abs(guess - left), Math.Abs(guess - up), Math.Abs(guess - upLeft));
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }

    private static byte[] BigEndian(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }
}
