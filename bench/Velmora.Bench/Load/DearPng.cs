using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Velmora.Server.Social;

namespace Velmora.Bench.Load;

/// <summary>
/// A PNG that is cheap to make and to send but dear to decode: 16-bit colour with alpha, every row filtered by its costliest
/// filter, pixels that compress to almost nothing, and a text chunk that pads the file to the size wanted.
/// </summary>
internal static class DearPng
{
    private const int PaethFilter = 4;
    private const int BytesPerPixel = 8;

    // Where each of the seven passes of an interlaced picture starts, and its steps across and down.
    private static readonly (int X, int Y, int Across, int Down)[] s_Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static byte[] Make(int width, int height, bool interlaced, int padTo)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9], header[12]) = (16, 6, (byte)(interlaced ? 1 : 0));

        var pixels = new MemoryStream();
        using (var deflate = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            foreach (var (x, y, across, down) in interlaced ? s_Passes : [(0, 0, 1, 1)])
            {
                var (wide, high) = ((width - x + across - 1) / across, (height - y + down - 1) / down);
                if (wide <= 0 || high <= 0)
                {
                    continue;
                }

                var row = new byte[1 + (wide * BytesPerPixel)];
                row[0] = PaethFilter;
                for (var i = 0; i < high; i++)
                {
                    deflate.Write(row);
                }
            }
        }

        const int ChunkBytes = 12;
        var signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        var keyword = "Comment\0"u8.ToArray();
        var used = signature.Length + (4 * ChunkBytes) + header.Length + keyword.Length + (int)pixels.Length;
        var text = Encoding.ASCII.GetBytes(new string('x', Math.Max(0, padTo - used)));

        var file = new MemoryStream();
        file.Write(signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "tEXt", [.. keyword, .. text]);
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = Encoding.ASCII.GetBytes(type);
        file.Write(typed);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, PngChunks.Crc([.. typed, .. data]));
        file.Write(number);
    }
}
