using Orvanta.Engine;
using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>Holds the dust puff that plays when the filling tool sweeps over one of its sand markers.</summary>
public sealed class IncenseSandTrigger : Component
{
    public Transform[] triggers = [];
    public ParticleSystem? particles;
    public bool isDone;

    public void PlayParticle() => particles?.Play();
}
