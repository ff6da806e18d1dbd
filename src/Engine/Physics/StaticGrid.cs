using System.Numerics;

namespace VehicleSim.Engine.Physics;

/// <summary>
/// A hashed uniform grid of the colliders that have no rigid body. They rarely move, so each sits in
/// the cells its bounds cover until its transform changes. Large ones (hills, long walls) would fill
/// hundreds of cells, so they go to a second, coarse grid instead; the few that are too big even for
/// that (the ground) go to a short list that every query checks.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 8f;
    public const float CoarseSize = 128f;
    private const int HugeCellCount = 256;
    private const int GiantCellCount = 512;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly Dictionary<long, List<Collider>> _coarse = [];
    private readonly Stack<List<Collider>> _pool = new();
    private int _stamp;

    /// <summary>Every collider too large for the fine cells: those of the coarse grid and the giants.</summary>
    public List<Collider> Huge { get; } = [];

    /// <summary>Colliders too large even for the coarse grid; every query checks them.</summary>
    public List<Collider> Giant { get; } = [];

    /// <summary>Bounds of everything in the coarse grid, for clipping rays.</summary>
    public Vector3 CoarseMin { get; private set; } = new(float.MaxValue);

    public Vector3 CoarseMax { get; private set; } = new(float.MinValue);

    /// <summary>Bounds of everything in the cells (not shrunk on removal), for clipping rays.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    public int NextStamp() => ++_stamp;

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    public static int CoarseCell(float v) => (int)MathF.Floor(v / CoarseSize);

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public bool TryGetCell(int x, int y, int z, out List<Collider> list) => _cells.TryGetValue(Key(x, y, z), out list!);

    public void Insert(Collider c)
    {
        c.InGrid = true;
        if (!InRange(c.BoundsMin) || !InRange(c.BoundsMax))
        {
            InsertHuge(c);
            return;
        }

        int x0 = Cell(c.BoundsMin.X), y0 = Cell(c.BoundsMin.Y), z0 = Cell(c.BoundsMin.Z);
        int x1 = Cell(c.BoundsMax.X), y1 = Cell(c.BoundsMax.Y), z1 = Cell(c.BoundsMax.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > HugeCellCount || count <= 0)
        {
            InsertHuge(c);
            return;
        }

        c.InHugeList = false;
        (c.CellMinX, c.CellMinY, c.CellMinZ, c.CellMaxX, c.CellMaxY, c.CellMaxZ) = (x0, y0, z0, x1, y1, z1);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : [];
                        _cells.Add(key, list);
                    }

                    list.Add(c);
                }
            }
        }

        Min = Vector3.Min(Min, c.BoundsMin);
        Max = Vector3.Max(Max, c.BoundsMax);
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.InHugeList)
        {
            RemoveHuge(c);
            return;
        }

        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (_cells.TryGetValue(key, out var list))
                    {
                        int i = list.IndexOf(c);
                        if (i >= 0)
                        {
                            list[i] = list[^1];
                            list.RemoveAt(list.Count - 1);
                        }

                        if (list.Count == 0)
                        {
                            _cells.Remove(key);
                            _pool.Push(list);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Adds every collider whose cells touch the box to <paramref name="into"/>, once each.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into)
    {
        int stamp = NextStamp();
        QueryHuge(min, max, stamp, into);

        if (!InRange(min) || !InRange(max))
        {
            return;
        }

        int x0 = Cell(min.X), y0 = Cell(min.Y), z0 = Cell(min.Z);
        int x1 = Cell(max.X), y1 = Cell(max.Y), z1 = Cell(max.Z);
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span > _cells.Count)
        {
            // A box wider than the filled cells: walking the filled cells is cheaper.
            foreach (var list in _cells.Values)
            {
                foreach (var c in list)
                {
                    if (c.QueryStamp != stamp && Overlaps(c, min, max))
                    {
                        c.QueryStamp = stamp;
                        into.Add(c);
                    }
                }
            }

            return;
        }

        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        continue;
                    }

                    foreach (var c in list)
                    {
                        if (c.QueryStamp != stamp && Overlaps(c, min, max))
                        {
                            c.QueryStamp = stamp;
                            into.Add(c);
                        }
                    }
                }
            }
        }
    }

    private static bool InRange(Vector3 v) => MathF.Abs(v.X) < 1e6f && MathF.Abs(v.Y) < 1e6f && MathF.Abs(v.Z) < 1e6f;

    public static bool Overlaps(Collider c, Vector3 min, Vector3 max) =>
        c.BoundsMin.X <= max.X && c.BoundsMax.X >= min.X &&
        c.BoundsMin.Y <= max.Y && c.BoundsMax.Y >= min.Y &&
        c.BoundsMin.Z <= max.Z && c.BoundsMax.Z >= min.Z;

    /// <summary>
    /// Adds the large colliders whose bounds touch the box: the giants, and those of the coarse cells
    /// the box covers. They are marked with <paramref name="stamp"/>, so each comes once.
    /// </summary>
    public void QueryHuge(Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        foreach (var c in Giant)
        {
            if (Overlaps(c, min, max))
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }

        QueryCoarse(min, max, stamp, into);
    }

    /// <summary>Adds the colliders of the coarse cells the box covers whose bounds touch it, once each.</summary>
    public void QueryCoarse(Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        if (_coarse.Count == 0 || !InRange(min) || !InRange(max))
        {
            if (_coarse.Count > 0)
            {
                // A box beyond any sensible place: check the coarse ones one by one.
                foreach (var list in _coarse.Values)
                {
                    AddOverlapping(list, min, max, stamp, into);
                }
            }

            return;
        }

        int x0 = CoarseCell(min.X), y0 = CoarseCell(min.Y), z0 = CoarseCell(min.Z);
        int x1 = CoarseCell(max.X), y1 = CoarseCell(max.Y), z1 = CoarseCell(max.Z);
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span > _coarse.Count)
        {
            foreach (var list in _coarse.Values)
            {
                AddOverlapping(list, min, max, stamp, into);
            }

            return;
        }

        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (_coarse.TryGetValue(Key(x, y, z), out var list))
                    {
                        AddOverlapping(list, min, max, stamp, into);
                    }
                }
            }
        }
    }

    private static void AddOverlapping(List<Collider> list, Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        foreach (var c in list)
        {
            if (c.QueryStamp != stamp && Overlaps(c, min, max))
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
    }

    private void InsertHuge(Collider c)
    {
        c.InHugeList = true;
        Huge.Add(c);
        if (InRange(c.BoundsMin) && InRange(c.BoundsMax))
        {
            int x0 = CoarseCell(c.BoundsMin.X), y0 = CoarseCell(c.BoundsMin.Y), z0 = CoarseCell(c.BoundsMin.Z);
            int x1 = CoarseCell(c.BoundsMax.X), y1 = CoarseCell(c.BoundsMax.Y), z1 = CoarseCell(c.BoundsMax.Z);
            long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (count > 0 && count <= GiantCellCount)
            {
                c.InGiantList = false;
                (c.CellMinX, c.CellMinY, c.CellMinZ, c.CellMaxX, c.CellMaxY, c.CellMaxZ) = (x0, y0, z0, x1, y1, z1);
                for (int x = x0; x <= x1; x++)
                {
                    for (int y = y0; y <= y1; y++)
                    {
                        for (int z = z0; z <= z1; z++)
                        {
                            long key = Key(x, y, z);
                            if (!_coarse.TryGetValue(key, out var list))
                            {
                                list = _pool.Count > 0 ? _pool.Pop() : [];
                                _coarse.Add(key, list);
                            }

                            list.Add(c);
                        }
                    }
                }

                CoarseMin = Vector3.Min(CoarseMin, c.BoundsMin);
                CoarseMax = Vector3.Max(CoarseMax, c.BoundsMax);
                return;
            }
        }

        c.InGiantList = true;
        Giant.Add(c);
    }

    private void RemoveHuge(Collider c)
    {
        Huge.Remove(c);
        c.InHugeList = false;
        if (c.InGiantList)
        {
            Giant.Remove(c);
            c.InGiantList = false;
            return;
        }

        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (_coarse.TryGetValue(key, out var list))
                    {
                        int i = list.IndexOf(c);
                        if (i >= 0)
                        {
                            list[i] = list[^1];
                            list.RemoveAt(list.Count - 1);
                        }

                        if (list.Count == 0)
                        {
                            _coarse.Remove(key);
                            _pool.Push(list);
                        }
                    }
                }
            }
        }
    }
}
