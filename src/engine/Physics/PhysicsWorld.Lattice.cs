using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // The last lattice answered, kept while nothing on its layers changes: a map scanned before every route is
    // mostly ground and houses that never move, so most scans are a copy.
    bool[] latticeHeld = [];
    Vector2 latticeFirst;
    float latticeSpacing;
    int latticeColumns = -1, latticeRows, latticeMask;
    /// <summary>Layers on which a collider joined, left, moved or changed since the last lattice was worked out.</summary>
    int latticeDirtyLayers;

    void LayersChanged(int layerBits) => latticeDirtyLayers |= layerBits;

    /// <summary>
    /// Point queries for a whole lattice at once: point (i, j) is <paramref name="first"/> + (i, j) × spacing, and
    /// <c>held[i * rows + j]</c> becomes true exactly when <see cref="OverlapPoint"/> would find a collider on the
    /// mask's layers there (the layout of a <c>bool[columns, rows]</c> array). It walks the colliders once instead
    /// of looking up a cell per point, and a repeat of the last lattice is a copy until a collider on the mask's
    /// layers joins, leaves, moves, turns, changes shape or changes layer, so a tile map can be read from the scene
    /// cheaply every time it is needed.
    /// </summary>
    public void OverlapPointLattice(Vector2 first, float spacing, int columns, int rows, int layerMask, Span<bool> held)
    {
        if (columns < 0 || rows < 0) throw new ArgumentOutOfRangeException(nameof(columns), "the lattice needs a non-negative size");
        if (!(spacing > 0) || !float.IsFinite(spacing)) throw new ArgumentOutOfRangeException(nameof(spacing), "spacing must be positive");
        if (held.Length < columns * rows) throw new ArgumentException("the result span is smaller than the lattice", nameof(held));
        int count = columns * rows;
        if (!float.IsFinite(first.X) || !float.IsFinite(first.Y)) { held[..count].Clear(); return; }
        Sync();
        if ((latticeDirtyLayers & layerMask) == 0 && columns == latticeColumns && rows == latticeRows
            && layerMask == latticeMask && first == latticeFirst && spacing == latticeSpacing)
        {
            latticeHeld.AsSpan(0, count).CopyTo(held);
            return;
        }
        held[..count].Clear();
        ScanLattice(first, spacing, columns, rows, layerMask, held);
        if (latticeHeld.Length < count) latticeHeld = new bool[count];
        held[..count].CopyTo(latticeHeld);
        latticeFirst = first;
        latticeSpacing = spacing;
        latticeColumns = columns;
        latticeRows = rows;
        latticeMask = layerMask;
        latticeDirtyLayers = 0;
    }

    void ScanLattice(Vector2 first, float spacing, int columns, int rows, int layerMask, Span<bool> held)
    {
        float inverse = 1f / spacing;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (!c.inGrid || (c.layerBit & layerMask) == 0) continue;
            var min = c.boundsMin;
            var max = c.boundsMax;
            // A generous index range; the exact bounds test below decides as OverlapPoint does.
            int i0 = Math.Max(LatticeIndex((min.X - first.X) * inverse) - 1, 0);
            int i1 = Math.Min(LatticeIndex((max.X - first.X) * inverse) + 1, columns - 1);
            int j0 = Math.Max(LatticeIndex((min.Y - first.Y) * inverse) - 1, 0);
            int j1 = Math.Min(LatticeIndex((max.Y - first.Y) * inverse) + 1, rows - 1);
            for (int i = i0; i <= i1; i++)
            {
                float x = first.X + i * spacing;
                if (x < min.X || x > max.X) continue;
                for (int j = j0; j <= j1; j++)
                {
                    int index = i * rows + j;
                    if (held[index]) continue;
                    float y = first.Y + j * spacing;
                    if (y < min.Y || y > max.Y) continue;
                    if (c.ContainsWorld(new Vector2(x, y))) held[index] = true;
                }
            }
        }
    }

    static int LatticeIndex(float v) => (int)Math.Clamp(MathF.Floor(v), -1f, int.MaxValue / 2);
}
