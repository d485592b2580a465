namespace Pebblenook;

/// <summary>A cell that world generation has planned a tile for.</summary>
public sealed class Node
{
    public readonly int m_indexX;
    public readonly int m_indexY;

    public Node(int indexX, int indexY)
    {
        m_indexX = indexX;
        m_indexY = indexY;
    }
}
