using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>
/// How a particle preset's particles are born: how long they live, how fast and how big they start, their
/// colours, how many may live at once, how gravity takes them and whether they stay behind in the world as
/// the emitter moves. The stations' presets are rows of these; each adds its own emission and shape.
/// </summary>
public readonly record struct ParticleLook(
    MinMax Lifetime, MinMax Speed, MinMax Size, ColorRange Colours, int Max, float Gravity = 0f, bool InWorld = true, bool Rising = false)
{
    /// <summary>The honey of the HUD's praise: every sparkle of the workshop twinkles in it.</summary>
    public static readonly ColorRange Honey = new(Color.FromHex("FFE9A8"), Color.FromHex("FFC65C"));

    /// <summary>Adds a particle system with this look to <paramref name="go"/>; a rising one is turned to emit upwards.</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        // Emitters send their particles along their forward: turned this way, forward is up.
        if (Rising) go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = Lifetime;
        ps.Main.StartSpeed = Speed;
        ps.Main.StartSize = Size;
        ps.Main.StartColor = Colours;
        ps.Main.GravityModifier = Gravity;
        if (InWorld) ps.Main.SimulationSpace = SimulationSpace.World;
        ps.Main.MaxParticles = Max;
        return ps;
    }
}
