using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using static Velmora.Server.Social.PngChunks;

namespace Velmora.Server.Social;

/// <summary>
/// A PNG read a row at a time and shrunk as it is read, by averaging each square block of a whole factor, so that no more
/// than two rows of the file's pixels are held beside the result, and only the part of the picture that is wanted is kept.
/// The image library decodes a PNG only whole, which takes 100 MB for the largest that is accepted, and nearly 300 MB for one
/// of 16 bits that is interlaced.
/// </summary>
/// <remarks>
/// An interlaced PNG sends its pixels in seven passes over the whole picture, each a smaller picture of its own; their pixels
/// are added into the sums of the blocks they fall in, so it takes no more memory than one that isn't.
/// </remarks>
internal sealed class PngRows
{
    private const int Grey = 0, Colour = 2, Indexed = 3, GreyAndAlpha = 4, ColourAndAlpha = 6;

    private readonly byte[] m_File;
    private int m_Width;
    private int m_Height;
    private int m_Kind;
    private int m_Depth;
    private bool m_Interlaced;
    private int m_FirstData;

    // What each index or grey level of up to 8 bits stands for, premultiplied, as red, green, blue and alpha from the low
    // byte up. An index beyond the palette takes its last colour, as the library has it.
    private readonly uint[] m_Levels = new uint[256];

    // The grey or colour, at the file's depth, that a tRNS chunk makes wholly transparent.
    private int[]? m_Clear;

    private PngRows(byte[] file) => m_File = file;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Where each of the seven passes of an interlaced picture starts, and its steps across and down.
    private static readonly (int X, int Y, int Across, int Down)[] s_Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static readonly (int X, int Y, int Across, int Down)[] s_OnePass = [(0, 0, 1, 1)];

    private int Channels => m_Kind switch { Colour => 3, GreyAndAlpha => 2, ColourAndAlpha => 4, _ => 1 };

    /// <summary>Reads the chunks before the pixels; a malformed file is refused as no image.</summary>
    public static PngRows Open(byte[] file)
    {
        Unless(file.AsSpan().StartsWith(Signature));
        var at = Signature.Length;
        var header = Next(file, ref at);
        Unless(header is { Type: "IHDR", Length: 13 });
        var rows = new PngRows(file);
        var fields = header.Data(file);
        rows.m_Width = BinaryPrimitives.ReadInt32BigEndian(fields);
        rows.m_Height = BinaryPrimitives.ReadInt32BigEndian(fields[4..]);
        (rows.m_Depth, rows.m_Kind) = (fields[8], fields[9]);
        int[] depths = rows.m_Kind switch
        {
            Grey => [1, 2, 4, 8, 16],
            Indexed => [1, 2, 4, 8],
            Colour or GreyAndAlpha or ColourAndAlpha => [8, 16],
            _ => [],
        };
        Unless(rows.m_Width > 0 && rows.m_Height > 0 && depths.Contains(rows.m_Depth));

        // Compression and filtering have one method each, and interlacing two: none, or seven passes.
        Unless(fields[10] == 0 && fields[11] == 0 && fields[12] <= 1);
        rows.m_Interlaced = fields[12] == 1;

        var (palette, transparency) = (default(Chunk), default(Chunk));
        for (var start = at; ; start = at)
        {
            // Other chunks, a palette suggested for a picture in full colour among them, are no use here; but a file
            // must have pixels.
            var chunk = Next(file, ref at);
            Unless(chunk.Type != "IEND");
            switch (chunk.Type)
            {
                case "IDAT":
                    rows.m_FirstData = start;
                    rows.Interpret(palette.Data(file), transparency.Data(file));
                    return rows;
                case "PLTE" when rows.m_Kind == Indexed:
                    Unless(chunk.Length is > 0 and <= 3 * 256 && chunk.Length % 3 == 0);
                    palette = chunk;
                    break;
                case "tRNS":
                    transparency = chunk;
                    break;
            }
        }
    }

    /// <summary>The size that <see cref="Shrink"/> gives: a block that the edge cuts short still makes a pixel.</summary>
    public SKSizeI ShrunkSize(int factor) => new(Blocks(m_Width, factor), Blocks(m_Height, factor));

    /// <summary>
    /// Each pixel is the mean of a block of factor × factor, a power of two, premultiplied by alpha as a mipmap's would be.
    /// Only the blocks of <paramref name="part"/>, in the shrunk picture's pixels, are kept: all of it when none is given.
    /// Only the rows that the header promises are read; a file with fewer is refused.
    /// </summary>
    public SKBitmap Shrink(int factor, SKRectI? part = null)
    {
        var size = ShrunkSize(factor);
        var kept = SKRectI.Intersect(part ?? SKRectI.Create(size), SKRectI.Create(size));
        Unless(!kept.IsEmpty);
        var result = new SKBitmap(new SKImageInfo(kept.Width, kept.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            Read(factor, kept, result);
            return result;
        }
        catch
        {
            result.Dispose();
            throw;
        }
    }

    private int RowBytes(int pixels) => checked((int)((((long)pixels * Channels * m_Depth) + 7) / 8));

    private static int Blocks(int length, int factor) => (int)(((long)length + factor - 1) / factor);

    private static uint Premultiplied(int red, int green, int blue, int alpha) => alpha == 255
        ? 0xFF000000 | (uint)red | ((uint)green << 8) | ((uint)blue << 16)
        : (uint)(Scale(red, alpha) | (Scale(green, alpha) << 8) | (Scale(blue, alpha) << 16) | (alpha << 24));

    private static int Scale(int value, int alpha) => ((value * alpha) + 127) / 255;

    /// <summary>Undoes the filter that the encoder chose for the row, from the row before it (zeros above the first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = step; i < row.Length; i++)
                {
                    row[i] += row[i - step];
                }

                break;
            case 2:
                var whole = row.Length - (row.Length % Vector<byte>.Count);
                for (var i = 0; i < whole; i += Vector<byte>.Count)
                {
                    (new Vector<byte>(row[i..]) + new Vector<byte>(above[i..])).CopyTo(row[i..]);
                }

                for (var i = whole; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                break;
            case 3:
                for (var i = 0; i < step; i++)
                {
                    row[i] += (byte)(above[i] >> 1);
                }

                for (var i = step; i < row.Length; i++)
                {
                    row[i] += (byte)((row[i - step] + above[i]) >> 1);
                }

                break;
            case 4:
                for (var i = 0; i < step; i++)
                {
                    row[i] += above[i];
                }

                for (var i = step; i < row.Length; i++)
                {
                    row[i] += Paeth(row[i - step], above[i], above[i - step]);
                }

                break;
            default:
                Unless(false);
                break;
        }
    }

    /// <summary>Of the left, upper and upper-left bytes, the one nearest to left + up - upper-left; ties in that order.</summary>
    private static byte Paeth(int left, int up, int upLeft)
    {
        var (toLeft, toUp) = (up - upLeft, left - upLeft);
        var toUpLeft = Math.Abs(toLeft + toUp);
        (toLeft, toUp) = (Math.Abs(toLeft), Math.Abs(toUp));
        return (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
    }

    /// <summary>
    /// Adds the row's pixels into the sums of red, green, blue and alpha of the blocks they fall in: pixel i stands at column
    /// first + i × across of the picture, and the row's sums begin at column <paramref name="left"/>, in blocks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(ReadOnlySpan<uint> pixels, int first, int across, int shift, int left, Span<ushort> sums)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var pixel = pixels[i];
            var at = (((first + (i * across)) >> shift) - left) * 4;
            sums[at] += (ushort)(pixel & 0xFF);
            sums[at + 1] += (ushort)((pixel >> 8) & 0xFF);
            sums[at + 2] += (ushort)((pixel >> 16) & 0xFF);
            sums[at + 3] += (ushort)(pixel >> 24);
        }
    }

    private void Read(int factor, SKRectI kept, SKBitmap result)
    {
        var shift = int.TrailingZeroCount(factor);
        var step = Math.Max(1, Channels * m_Depth / 8);

        // The sums of a row of blocks, or of all the kept ones when the passes come back to every row. A block has at most
        // 8 x 8 pixels, so its sums fit in 16 bits.
        var band = m_Interlaced ? kept.Height : 1;
        var sums = new ushort[kept.Width * band * 4];

        // The picture's columns and rows that the kept blocks cover.
        var (fromX, toX) = (kept.Left << shift, (int)Math.Min(m_Width, (long)kept.Right << shift));
        var (fromY, toY) = (kept.Top << shift, (int)Math.Min(m_Height, (long)kept.Bottom << shift));
        var pixels = new uint[toX - fromX];

        // Big enough for a row of any pass, the widest of which is the whole width.
        var (row, above) = (new byte[RowBytes(m_Width) + 1], new byte[RowBytes(m_Width) + 1]);
        using var stream = new ZLibStream(new ImageData(m_File, m_FirstData), CompressionMode.Decompress);
        try
        {
            foreach (var (x, y, across, down) in m_Interlaced ? s_Passes : s_OnePass)
            {
                if (m_Width <= x || m_Height <= y)
                {
                    // A pass with no pixels has no rows in the file either.
                    continue;
                }

                var (wide, high) = (Blocks(m_Width - x, across), Blocks(m_Height - y, down));
                var bytes = RowBytes(wide) + 1;

                // Each pass is filtered as a picture of its own, with zeros above its first row.
                above.AsSpan().Clear();

                // The pass's columns that fall among the kept ones.
                var (first, last) = (Blocks(Math.Max(0, fromX - x), across), Blocks(Math.Max(0, toX - x), across));
                for (var j = 0; j < high; j++)
                {
                    stream.ReadExactly(row.AsSpan(0, bytes));
                    Unfilter(row[0], row.AsSpan(1, bytes - 1), above.AsSpan(1, bytes - 1), step);
                    var at = y + (j * down);
                    if (at >= fromY && at < toY && first < last)
                    {
                        var some = pixels.AsSpan(0, last - first);
                        Expand(row.AsSpan(1, bytes - 1), first, some);
                        var line = m_Interlaced ? ((at >> shift) - kept.Top) * kept.Width * 4 : 0;
                        Add(some, x + (first * across), across, shift, kept.Left, sums.AsSpan(line, kept.Width * 4));
                        if (!m_Interlaced && ((at + 1) % factor == 0 || at == toY - 1))
                        {
                            Mean(sums, shift, kept, result, (at >> shift) - kept.Top);
                            sums.AsSpan().Clear();
                        }
                    }

                    (row, above) = (above, row);
                }
            }
        }
        catch (Exception error) when (error is EndOfStreamException or InvalidDataException)
        {
            // The pixels end early, or aren't compressed data at all.
            throw new RefusalException("NOT_AN_IMAGE");
        }

        for (var line = 0; m_Interlaced && line < kept.Height; line++)
        {
            Mean(sums.AsSpan(line * kept.Width * 4), shift, kept, result, line);
        }
    }

    /// <summary>
    /// Turns the row's samples at the file's depth, from pixel <paramref name="first"/> on, into premultiplied pixels. Of a 16-bit
    /// sample, the high byte counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Expand(ReadOnlySpan<byte> row, int first, Span<uint> pixels)
    {
        var wide = m_Depth / 8;
        if (m_Depth >= 8)
        {
            row = row[(first * Channels * wide)..];
        }

        var (step, green, blue, alpha) = (Channels * wide, wide, 2 * wide, 3 * wide);
        switch (m_Kind)
        {
            case Grey or Indexed when m_Depth < 8:
                var mask = (1 << m_Depth) - 1;
                for (var x = 0; x < pixels.Length; x++)
                {
                    var bit = (first + x) * m_Depth;
                    pixels[x] = m_Levels[(row[bit >> 3] >> (8 - m_Depth - (bit & 7))) & mask];
                }

                break;
            case Grey or Indexed:
                for (var x = 0; x < pixels.Length; x++)
                {
                    var at = x * step;
                    pixels[x] = m_Clear is { } clear && wide == 2 && Sample(row, at, wide) == clear[0] ? 0 : m_Levels[row[at]];
                }

                break;
            case Colour when m_Clear is null:
                for (var x = 0; x < pixels.Length; x++)
                {
                    var at = x * step;
                    pixels[x] = 0xFF000000 | row[at] | ((uint)row[at + green] << 8) | ((uint)row[at + blue] << 16);
                }

                break;
            case Colour:
                for (var x = 0; x < pixels.Length; x++)
                {
                    var at = x * step;
                    var clear = Sample(row, at, wide) == m_Clear[0] && Sample(row, at + green, wide) == m_Clear[1]
                        && Sample(row, at + blue, wide) == m_Clear[2];
                    pixels[x] = clear ? 0 : 0xFF000000 | row[at] | ((uint)row[at + green] << 8) | ((uint)row[at + blue] << 16);
                }

                break;
            case GreyAndAlpha:
                for (var x = 0; x < pixels.Length; x++)
                {
                    var at = x * step;
                    pixels[x] = Premultiplied(row[at], row[at], row[at], row[at + green]);
                }

                break;
            default:
                for (var x = 0; x < pixels.Length; x++)
                {
                    var at = x * step;
                    pixels[x] = Premultiplied(row[at], row[at + green], row[at + blue], row[at + alpha]);
                }

                break;
        }
    }

    private static int Sample(ReadOnlySpan<byte> row, int at, int wide) =>
        wide == 2 ? BinaryPrimitives.ReadUInt16BigEndian(row[at..]) : row[at];

    /// <summary>Divides the sums of one row of blocks by the pixels each has: fewer where the picture's edge cuts it short.</summary>
    private void Mean(ReadOnlySpan<ushort> sums, int shift, SKRectI kept, SKBitmap result, int row)
    {
        var high = Math.Min(1 << shift, m_Height - ((kept.Top + row) << shift));
        var line = result.GetPixelSpan().Slice(row * result.RowBytes, kept.Width * 4);
        for (var block = 0; block < kept.Width; block++)
        {
            var count = Math.Min(1 << shift, m_Width - ((kept.Left + block) << shift)) * high;
            for (var channel = 0; channel < 4; channel++)
            {
                line[(block * 4) + channel] = (byte)((sums[(block * 4) + channel] + (count / 2)) / count);
            }
        }
    }

    /// <summary>Fills the levels that indices and grey levels of up to 8 bits stand for, and the transparent sample.</summary>
    private void Interpret(ReadOnlySpan<byte> palette, ReadOnlySpan<byte> transparency)
    {
        if (m_Kind == Indexed)
        {
            Unless(!palette.IsEmpty);

            // As the library reads them, a palette has no more colours than the depth can tell apart, and alphas for more
            // colours than it has make no tRNS chunk at all.
            var colours = Math.Min(palette.Length / 3, 1 << m_Depth);
            var alphas = transparency.Length <= colours ? transparency : [];
            for (var i = 0; i < m_Levels.Length; i++)
            {
                var at = Math.Min(i, colours - 1);
                var alpha = at < alphas.Length ? alphas[at] : 255;
                m_Levels[i] = Premultiplied(palette[3 * at], palette[(3 * at) + 1], palette[(3 * at) + 2], alpha);
            }

            return;
        }

        var top = (1 << Math.Min(m_Depth, 8)) - 1;
        for (var i = 0; i <= top; i++)
        {
            var grey = i * 255 / top;
            m_Levels[i] = Premultiplied(grey, grey, grey, 255);
        }

        var samples = m_Kind switch { Grey => 1, Colour => 3, _ => 0 };
        if (samples > 0 && transparency.Length == 2 * samples)
        {
            var mask = (1 << m_Depth) - 1;
            m_Clear = new int[samples];
            for (var i = 0; i < samples; i++)
            {
                m_Clear[i] = BinaryPrimitives.ReadUInt16BigEndian(transparency[(2 * i)..]) & mask;
            }

            if (m_Kind == Grey && m_Depth <= 8)
            {
                m_Levels[m_Clear[0]] = 0;
            }
        }
    }
}
