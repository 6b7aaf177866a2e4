namespace Kestrel;

/// <summary>A tile of the map grid; tile (x, y) has its centre at (x + 0.5, y + 0.5) in world units.</summary>
public readonly record struct GridPos(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}
