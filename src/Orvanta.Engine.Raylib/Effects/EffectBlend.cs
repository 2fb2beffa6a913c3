using Orvanta.Engine.Particles;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>The state every effect draw runs in: depth tested, no depth writes, both faces, the chosen blend.</summary>
internal static class EffectBlend
{
    public static void Begin(ParticleBlend blend)
    {
        // Whatever is batched so far was drawn with depth writes on; flush it before turning them off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rl.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public static void Vertex(System.Numerics.Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static void Color(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }
}
