using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The flat spoon's checker. While the finger is down its rays press the wide, negative marks that smooth
/// the powder's grooves; every pass through a powder checkpoint is counted, and once each checkpoint has
/// been passed <c>stampCheck</c> times the flattening is done. Loose grains it touches shrink and sink away.
/// </summary>
public sealed class FlatTool : Component
{
    public const string CheckpointTag = "Stamp_Points";
    public const string GrainTag = "PowderParticle";

    public Transform[] _rayCastPositions = [];
    public int _powderLayer;
    public float rayLength = 10f;
    public bool canRayCast;
    public bool isAllDone;
    public int countTemp;

    public void SetCanRaycast(bool value) => canRayCast = value;

    protected override void Update()
    {
        if (!canRayCast) return;
        foreach (var origin in _rayCastPositions)
        {
            if (!Host.Physics.Raycast(origin.Position, -System.Numerics.Vector3.UnitY, out var hit, rayLength, _powderLayer)) continue;
            // A powder collider without a canvas ends this frame's rays.
            if (hit.GameObject.GetComponent<SnowDrawGame>() is not { } canvas) return;
            canvas.IndentAt(hit);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isAllDone) return;
        if (other.CompareTag(CheckpointTag) && other.GameObject.GetComponent<PowderMixTrigger>() is { } t)
        {
            PassCheckpoint(t);
        }
        else if (other.CompareTag(GrainTag))
        {
            var grain = other.Transform;
            grain.TweenScale(0f, 0.5f).SetEase(Ease.OutSine);
            grain.TweenPositionY(grain.Position.Y - 2f, 0.5f).SetEase(Ease.Linear);
        }
    }

    private void PassCheckpoint(PowderMixTrigger t)
    {
        var controller = PlayerController.Instance;
        t.count++;
        countTemp++;
        GameManager.Instance?.stepsProgress?.UpdateProgressBar(countTemp, false);
        Host.Log.Debug(t.count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (controller is null || t.count != controller.stampCheck) return;
        t.isDone = true;
        if (AllCheckpointsDone(controller))
        {
            StartRoutine(controller.PowderFlatteningDone());
            isAllDone = true;
        }
        t.GameObject.SetActive(false);
    }

    private bool AllCheckpointsDone(PlayerController controller)
    {
        foreach (var p in controller._powderTriggers)
        {
            if (p.isDone || p.count == controller.stampCheck) continue;
            Host.Log.Debug("returning");
            return false;
        }
        return true;
    }
}
