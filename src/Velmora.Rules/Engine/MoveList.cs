using System.Runtime.CompilerServices;

namespace Velmora.Rules.Engine;

/// <summary>A reusable buffer of moves.</summary>
internal sealed class MoveList
{
    /// <summary>More than sixteen pieces can have, even if fifteen of them are queens.</summary>
    public const int Capacity = 512;

    private readonly int[] m_Moves = new int[Capacity];
    private int m_Count;

    public Span<int> Moves => m_Moves.AsSpan(0, m_Count);

    public void Clear() => m_Count = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int move) => m_Moves[m_Count++] = move;
}
