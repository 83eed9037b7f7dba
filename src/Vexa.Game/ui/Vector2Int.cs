namespace Vexa.Game.UI;

/// <summary>A grid cell: column and row. Used as a cell key by the launch board.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int _TileX;
    public int _TileY;

    public Vector2Int(int x, int y)
    {
        _TileX = x;
        _TileY = y;
    }

    public readonly bool Equals(Vector2Int other) => _TileX == other._TileX && _TileY == other._TileY;
    public override readonly bool Equals(object? obj) => obj is Vector2Int o && Equals(o);
    public override readonly int GetHashCode() => _TileY + 100 * _TileX;
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
    public override readonly string ToString() => $"({_TileX}, {_TileY})";
}
