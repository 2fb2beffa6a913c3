using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Lifts the small pot's body clear of the closed big pot: its slide between the table and the lid is a
/// straight line, which cut through the lid's edge and the rim on the way down. Heights are the big pot's
/// top surface (lid dome and rim) by distance from its axis, for the round shape; on the square shape's
/// corners that distance is scaled by how far its outline reaches out there, and the larger of the two is
/// kept, since the pot may be either.
/// </summary>
public sealed class LidClearance : Component
{
    /// <summary>The small pot whose world position is tested (the tweened one).</summary>
    public Transform? _follow;

    /// <summary>The child that carries the pot's body and is raised.</summary>
    public Transform? _lift;

    /// <summary>The pot's outline from its base: (radius, height above the base), rising.</summary>
    public Vector2[] _footprint = [];

    /// <summary>The big pot's top: (distance from the axis, world height), outwards; nothing beyond the last.</summary>
    public Vector2[] _surface = [];

    /// <summary>The square shape's squareness (0 when there is none).</summary>
    public float _squareness;

    public float _clearance = 0.02f;

    protected override void LateUpdate()
    {
        if (_follow is null || _lift is null) return;
        var lift = Lift(_follow.Position);
        if (_lift.LocalPosition.Y != lift) _lift.LocalPosition = new Vector3(0f, lift, 0f);
    }

    /// <summary>How far the pot standing at <paramref name="p"/> must rise so no part of it is inside the big pot.</summary>
    public float Lift(Vector3 p)
    {
        if (_footprint.Length == 0 || _surface.Length == 0) return 0f;
        var axis = new Vector2(p.X, p.Z);
        var outward = axis.LengthSquared() > 1e-6f ? Vector2.Normalize(axis) : Vector2.UnitX;
        var reach = _footprint[^1].X;
        var need = float.NegativeInfinity;
        // Across the pot's width along the line through the big pot's axis, where the dome is steepest.
        const int Samples = 24;
        for (var i = -Samples; i <= Samples; i++)
        {
            var d = reach * i / Samples;
            var h = SurfaceAt(axis + outward * d);
            if (float.IsNegativeInfinity(h)) continue;
            need = MathF.Max(need, h - BodyHeightAt(MathF.Abs(d)) - p.Y);
        }
        return float.IsNegativeInfinity(need) ? 0f : MathF.Max(0f, need + _clearance);
    }

    private float SurfaceAt(Vector2 q)
    {
        var r = q.Length();
        var h = Profile(r);
        if (_squareness > 0f && r > 1e-4f)
        {
            var (c, s) = (q.X / r, q.Y / r);
            var k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
            var reach = Vector2.Lerp(new Vector2(c, s), new Vector2(c / k, s / k), _squareness).Length();
            h = MathF.Max(h, Profile(r / reach));
        }
        return h;
    }

    private float Profile(float r)
    {
        if (r > _surface[^1].X) return float.NegativeInfinity;
        if (r <= _surface[0].X) return _surface[0].Y;
        for (var i = 1; i < _surface.Length; i++)
        {
            if (r > _surface[i].X) continue;
            var (a, b) = (_surface[i - 1], _surface[i]);
            if (b.X - a.X < 1e-5f) return MathF.Max(a.Y, b.Y);
            return a.Y + (b.Y - a.Y) * (r - a.X) / (b.X - a.X);
        }
        return _surface[^1].Y;
    }

    // The lowest point of the pot's body at distance d from its axis (infinite past its widest).
    private float BodyHeightAt(float d)
    {
        if (d <= _footprint[0].X) return 0f;
        for (var i = 1; i < _footprint.Length; i++)
        {
            if (d > _footprint[i].X) continue;
            var (a, b) = (_footprint[i - 1], _footprint[i]);
            return a.Y + (b.Y - a.Y) * (d - a.X) / MathF.Max(1e-5f, b.X - a.X);
        }
        return _footprint[^1].Y;
    }
}
