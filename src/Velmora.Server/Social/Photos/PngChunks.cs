using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Velmora.Server.Social;

/// <summary>
/// The chunks of a PNG file, each checked for its bounds and type, and those that hold the picture for their checksums too,
/// so that a file that is cut short or damaged is refused as no image.
/// </summary>
internal static class PngChunks
{
    private const int HeaderBytes = 8;
    private const int ChecksumBytes = 4;

    private static readonly uint[] s_Crc = CrcTable();

    // The chunks that make the picture. Others are skipped unread, whatever their kind, as the library skips them.
    private static readonly string[] s_Picture = ["IHDR", "PLTE", "IDAT", "IEND"];

    /// <summary>A chunk's type, and where its data lies in the file.</summary>
    public readonly record struct Chunk(string Type, int Start, int Length)
    {
        public ReadOnlySpan<byte> Data(byte[] file) => file.AsSpan(Start, Length);
    }

    /// <summary>Refuses the file as no image unless the rule holds.</summary>
    public static void Unless([DoesNotReturnIf(false)] bool holds) => RefusalException.Unless(holds, "NOT_AN_IMAGE");

    /// <summary>Reads the chunk that starts at the offset, and moves the offset past it.</summary>
    public static Chunk Next(byte[] file, ref int at)
    {
        Unless(file.Length - at >= HeaderBytes + ChecksumBytes);
        var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
        var type = file.AsSpan(at + 4, 4);
        Unless(length <= file.Length - at - HeaderBytes - ChecksumBytes);
        foreach (var letter in type)
        {
            Unless(char.IsAsciiLetter((char)letter));
        }

        var chunk = new Chunk(Encoding.ASCII.GetString(type), at + HeaderBytes, (int)length);
        var end = chunk.Start + chunk.Length;
        var checksum = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(end));
        Unless(!s_Picture.Contains(chunk.Type) || Crc(file.AsSpan(at + 4, 4 + chunk.Length)) == checksum);
        at = end + ChecksumBytes;
        return chunk;
    }

    /// <summary>The CRC-32 that closes each chunk, over its type and data.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = uint.MaxValue;
        foreach (var b in bytes)
        {
            crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// The compressed pixels, which may be split over any number of IDAT chunks that follow each other. They end at the
    /// first chunk of another type.
    /// </summary>
    public sealed class ImageData(byte[] file, int firstChunk) : ReadOnlyStream
    {
        private int m_Next = firstChunk;
        private int m_At;
        private int m_Left;
        private bool m_Ended;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (m_Left == 0 && !m_Ended && !buffer.IsEmpty)
            {
                var chunk = Next(file, ref m_Next);
                (m_At, m_Left, m_Ended) = (chunk.Start, chunk.Length, chunk.Type != "IDAT");
                m_Left = m_Ended ? 0 : m_Left;
            }

            var count = Math.Min(m_Left, buffer.Length);
            file.AsSpan(m_At, count).CopyTo(buffer);
            (m_At, m_Left) = (m_At + count, m_Left - count);
            return count;
        }
    }
}
