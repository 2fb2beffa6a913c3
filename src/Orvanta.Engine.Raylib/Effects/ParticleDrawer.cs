/*
 * Collects the particle systems one camera can see, sorts them so that equal blend modes and
 * textures are neighbours, and emits their particles as quads through rlgl. DrawWorld sets blend
 * state and texture once per run of matching systems; DrawSystem adds one system's quads and
 * returns how many it emitted. The sorted list is a field refilled on every call, so calls must
 * not overlap.
 */
using System.Numerics;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;
using Raylib_cs;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>
/// Draws every live particle as a camera-facing quad. Systems are grouped by blend mode and texture so each
/// group is one batch; no depth writes, so soft sprites do not cut holes into each other.
/// </summary>
public sealed class ParticleDrawer : IWorldDrawer
{
    private const int QuadsPerChunk = 1024;
    private readonly List<ParticleSystem> _order = [];
    private Texture? _soft;

    /// <summary>Particles drawn in the last frame (all cameras).</summary>
    public int LastDrawnCount { get; private set; }

    public void DrawWorld(RaylibRenderContext context, Camera camera)
    {
        if (camera.GameObject.Host.Effects.ParticleSystems is not { Count: > 0 } systems)
        {
            LastDrawnCount = 0;
            return;
        }
        _order.Clear();
        for (var k = 0; k < systems.Count; k++)
            if (systems[k] is var ps && ps.Visible && ps.ParticleCount > 0 && (camera.CullingMask & (1 << ps.GameObject.Layer)) != 0) _order.Add(ps);
        if (_order.Count == 0)
        {
            LastDrawnCount = 0;
            return;
        }
        _soft ??= SoftSprite.Create();
        // The hash only brings equal textures together; its order means nothing. Systems without a
        // texture sort as 0 and share the soft sprite. Two textures with the same hash could
        // alternate, which costs extra batches, but the loop below compares the textures
        // themselves.
        _order.Sort(static (a, b) =>
        {
            var c = a.Blend.CompareTo(b.Blend);
            return c != 0 ? c : (a.Texture?.GetHashCode() ?? 0).CompareTo(b.Texture?.GetHashCode() ?? 0);
        });
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var drawn = 0;
        var i = 0;
        while (i < _order.Count)
        {
            var blend = _order[i].Blend;
            var texture = _order[i].Texture ?? _soft;
            EffectBlend.Begin(blend);
            Rlgl.SetTexture(context.GetTexture(texture).Id);
            // The first system matches the values just read from it, so i advances by at least one
            // and the outer loop ends.
            for (; i < _order.Count && _order[i].Blend == blend && (_order[i].Texture ?? _soft) == texture; i++)
                drawn += DrawSystem(_order[i], right, up);
            Rlgl.SetTexture(0);
            EffectBlend.End();
        }
        LastDrawnCount = drawn;
    }

    private static int DrawSystem(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.LiveParticles;
        var local = ps.Main.SimulationSpace == SimulationSpace.Local;
        var m = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var n = 0;
        for (var start = 0; start < particles.Length; start += QuadsPerChunk)
        {
            var end = Math.Min(particles.Length, start + QuadsPerChunk);
            // Must come before Begin, as it may flush the batch to make room. 2500 particles go as
            // chunks of 1024, 1024 and 452, reserving 4096, 4096 and 1808 vertices.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var k = start; k < end; k++)
            {
                ref readonly var p = ref particles[k];
                var size = ps.SizeOf(p);
                if (size <= 0f) continue;
                var color = ps.ColorOf(p);
                if (color.A <= 0f) continue;
                // Only the centre goes through the matrix, so the object's scale moves particles
                // apart without resizing their quads.
                var c = local ? Vector3.Transform(p.Position, m) : p.Position;
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                EffectBlend.Color(color);
                EffectBlend.Vertex(c - r - u, 0, 0);
                EffectBlend.Vertex(c + r - u, 1, 0);
                EffectBlend.Vertex(c + r + u, 1, 1);
                EffectBlend.Vertex(c - r + u, 0, 1);
                n++;
            }
            Rlgl.End();
        }
        return n;
    }
}
