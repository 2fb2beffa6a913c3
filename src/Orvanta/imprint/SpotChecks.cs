using System.Numerics;
using System.Runtime.InteropServices;

namespace Orvanta;

/// <summary>
/// The two spacing checks that decide whether a tool hit on a surface may press a mark, in texture
/// coordinates: the single-use check refuses a spot near one already taken (mixing), the counted check
/// refuses a spot near an entry that three later checks have walked past (flattening). Both imprint
/// canvases (the game's and the showcase's) press through this one rule.
/// </summary>
public sealed class SpotChecks(float singleUseRadius, List<Vector2> points, List<PowderPoint> powderPoints)
{
    /// <summary>The counted check's reach.</summary>
    public const float CountedRadius = 0.02f;

    public float SingleUseRadius { get; } = singleUseRadius;

    /// <summary>The spots the single-use check has taken (the owner's list).</summary>
    public List<Vector2> Points { get; } = points;

    /// <summary>The spots the counted check has accepted, with their counts (the owner's list).</summary>
    public List<PowderPoint> PowderPoints { get; } = powderPoints;

    /// <summary>True when the checks that are on let a mark be pressed at <paramref name="p"/>, which they then remember.</summary>
    public bool Accept(Vector2 p, bool singleUse, bool counted)
    {
        if (singleUse && IsTaken(p)) return false;
        if (counted && CountedRefuses(p)) return false;
        if (singleUse)
        {
            Points.Add(p);
            AddToGrid(p);
        }
        if (counted) PowderPoints.Add(new PowderPoint(p, 1));
        return true;
    }

    /// <summary>Single-use check: a taken spot nearer than <see cref="SingleUseRadius"/> refuses <paramref name="p"/>.</summary>
    public bool IsTaken(Vector2 p)
    {
        // Only the cells around the spot can hold a point that near: a cell is wider than the radius.
        SyncGrid();
        var (cx, cy) = Cell(p);
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(GridCells - 1, cy + 1); y++)
        {
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(GridCells - 1, cx + 1); x++)
            {
                if (_grid[y * GridCells + x] is not { } cell) continue;
                foreach (var q in CollectionsMarshal.AsSpan(cell))
                    if (Vector2.Distance(q, p) < SingleUseRadius) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Counted check: an entry nearer than <see cref="CountedRadius"/> whose count is exactly 3 refuses the
    /// spot; every entry the walk passes before that gains one.
    /// </summary>
    public bool CountedRefuses(Vector2 p)
    {
        // The walk has to touch every entry it passes anyway; the distance is only worth taking at count 3.
        foreach (ref var e in CollectionsMarshal.AsSpan(PowderPoints))
        {
            if (e.count == 3 && Vector2.Distance(e.point, p) < CountedRadius) return true;
            e.count++;
        }
        return false;
    }

    // A uniform grid over the texture coordinates mirroring Points, so the single-use check looks at
    // neighbours only. Cells are 1/32 wide; coordinates outside 0..1 fall into the border cells.
    private const int GridCells = 32;
    private readonly List<Vector2>?[] _grid = new List<Vector2>?[GridCells * GridCells];
    private readonly List<int> _usedCells = [];
    private int _gridCount;

    private static (int X, int Y) Cell(Vector2 p) =>
        (Math.Clamp((int)MathF.Floor(p.X * GridCells), 0, GridCells - 1), Math.Clamp((int)MathF.Floor(p.Y * GridCells), 0, GridCells - 1));

    private void AddToGrid(Vector2 p)
    {
        var (x, y) = Cell(p);
        var i = y * GridCells + x;
        var cell = _grid[i] ??= [];
        if (cell.Count == 0) _usedCells.Add(i);
        cell.Add(p);
        _gridCount++;
    }

    // The list is open to its owners: when it was changed from outside, build the grid again from it.
    private void SyncGrid()
    {
        if (_gridCount == Points.Count) return;
        foreach (var i in _usedCells) _grid[i]!.Clear();
        _usedCells.Clear();
        _gridCount = 0;
        foreach (var q in Points) AddToGrid(q);
    }
}
