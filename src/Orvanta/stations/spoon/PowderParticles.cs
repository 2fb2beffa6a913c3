using Orvanta.Engine;
using Orvanta.Engine.Particles;

namespace Orvanta;

/// <summary>
/// Counts the loose powder particles the flat spoon wipes away: each one that enters the spoon's trigger
/// volume vanishes (start size 0) and is counted once; enough of them complete the flattening.
/// </summary>
public sealed class PowderParticles : Component, IParticleTriggerHandler
{
    /// <summary>Particles this small or smaller are already wiped (or never counted).</summary>
    public const float CountedSize = 0.1f;

    public ParticleSystem? _snowParticles;
    public List<Particle> _EnteredParticles = [];
    public int count;
    public bool isFlatteningDone;

    public void OnParticleTrigger(ParticleSystem system)
    {
        if (_snowParticles is null || !ReferenceEquals(system, _snowParticles)) return;
        var n = _snowParticles.GetTriggerParticles(ParticleTriggerEventType.Enter, _EnteredParticles);
        for (var i = 0; i < n; i++)
        {
            var p = _EnteredParticles[i];
            GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.LightImpact, 0.1f);
            GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Settle);
            if (p.StartSize > CountedSize)
            {
                p.StartSize = 0f;
                count++;
                GameManager.Instance?.stepsProgress?.UpdateProgressBar(count, false);
                var controller = PlayerController.Instance;
                if (controller is not null && controller.powderParticlesCheckValue <= count && !isFlatteningDone)
                {
                    isFlatteningDone = true;
                    StartRoutine(controller.PowderFlatteningDone());
                }
            }
            _EnteredParticles[i] = p;
        }
        if (GameObject.ActiveInHierarchy) _snowParticles.SetTriggerParticles(ParticleTriggerEventType.Enter, _EnteredParticles);
    }
}
