/*
 * Turns each visible trail into a strip of quads that faces the camera. Collect copies the trail's
 * head and points into the shared _path and _ages buffers, SideAt finds the sideways direction at
 * a point, and DrawWorld joins neighbouring points with one quad per segment. The buffers hold one
 * trail at a time, so Collect must run before SideAt for each trail.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>Draws each trail as a ribbon facing the camera, from the object's position (head) back along its points.</summary>
public sealed class TrailDrawer : IWorldDrawer
{
    /// <summary>
    /// Runs parallel to _ages; only the first n entries, as returned by Collect, belong to the
    /// current trail.
    /// </summary>
    private Vector3[] _path = new Vector3[64];
    private float[] _ages = new float[64];

    public void DrawWorld(RaylibRenderContext context, Camera camera)
    {
        var trails = camera.GameObject.Host.Effects.Trails;
        if (trails.Count == 0) return;
        var eye = camera.Transform.Position;
        for (var k = 0; k < trails.Count; k++)
        {
            var trail = trails[k];
            if (!trail.Visible || trail.PositionCount == 0 || (camera.CullingMask & (1 << trail.GameObject.Layer)) == 0) continue;
            var n = Collect(trail);
            if (n < 2) continue;
            EffectBlend.Begin(trail.Blend);
            Rlgl.SetTexture(context.WhiteTexture.Id);
            // n points make n - 1 segments of four vertices: 5 points reserve 16.
            Rlgl.CheckRenderBatchLimit((n - 1) * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = 0; i < n - 1; i++)
            {
                var a = _path[i];
                var b = _path[i + 1];
                var sa = SideAt(i, n, eye) * (trail.WidthAt(_ages[i]) * 0.5f);
                // The next segment computes the same side, width and colour for this point, so the
                // quads meet without a gap.
                var sb = SideAt(i + 1, n, eye) * (trail.WidthAt(_ages[i + 1]) * 0.5f);
                EffectBlend.Color(trail.ColorGradient.Evaluate(_ages[i]));
                EffectBlend.Vertex(a - sa, 0, 0);
                EffectBlend.Vertex(a + sa, 0, 1);
                EffectBlend.Color(trail.ColorGradient.Evaluate(_ages[i + 1]));
                EffectBlend.Vertex(b + sb, 1, 1);
                EffectBlend.Vertex(b - sb, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            EffectBlend.End();
        }
    }

    // Head first: the object's position, then its points from newest to oldest, with ages 0..1 along.
    private int Collect(TrailRenderer trail)
    {
        var points = trail.Points;
        var need = points.Length + 1;
        if (_path.Length < need)
        {
            // Growing to twice the need avoids a resize for every added point: 100 points need 101
            // entries and get 202.
            Array.Resize(ref _path, need * 2);
            Array.Resize(ref _ages, need * 2);
        }
        var n = 0;
        var head = trail.Transform.Position;
        _path[n] = head;
        _ages[n++] = 0f;
        for (var i = points.Length - 1; i >= 0; i--)
        {
            // Points within 0.001 units of the head are dropped while only the head is stored, as
            // they would give a segment with no usable direction.
            if (n == 1 && Vector3.DistanceSquared(points[i].Position, head) < 1e-6f) continue;
            _path[n] = points[i].Position;
            _ages[n++] = trail.AgeOf(points[i]);
        }
        return n;
    }

    // Across the ribbon at point i, from the direction through its neighbours (no kinks at short segments).
    private Vector3 SideAt(int i, int n, Vector3 eye)
    {
        // The clamped indices make the end points use their single neighbour.
        var along = _path[Math.Min(i + 1, n - 1)] - _path[Math.Max(i - 1, 0)];
        var toEye = eye - _path[i];
        var s = Vector3.Cross(along, toEye);
        // The cross product vanishes when the ribbon points straight at the eye or its neighbours
        // coincide; normalizing it would give NaN, so a fixed axis stands in.
        return s.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(s);
    }
}
