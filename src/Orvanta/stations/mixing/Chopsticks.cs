using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The mixing tool: while the finger is down, rays from the stick tips press tracks into the powder's
/// imprint canvas; each mixing checkpoint the sticks touch is ticked off once, and when all but four are
/// touched the mixing is done.
/// <para>The grain-spawning routine (<see cref="SpawnGrains"/>) is kept but not driven: the level's powder
/// shows its motion through the trail particles and the tracks, and the flattening counts those
/// particles, not grains. <see cref="canSpawn"/> is still raised and cleared by the controller.</para>
/// </summary>
public sealed class Chopsticks : Component
{
    public int _triggerCount;
    public GameObject[] _triggers = [];
    public GameObject? particles;
    public Transform[] _powderSpawnPosition = [];
    public Transform[] _rayCastPosition = [];
    public int _maxParticles = 400;
    public float timeBetween = 0.1f;
    public int _powderLayer;
    public Transform? powderPivot;
    public Transform? m_Transform;
    public Transform? _pivot;
    public Vector3 _defaultPosition;
    public Vector3 _defaultAngle;
    public Vector3 _defaultPivotAngle;
    public bool canSpawn;
    public bool canRayCast;
    public int _particleCount;
    public float _timerTemp;
    public List<Vector3> points = [];

    /// <summary>Where the tips meet the powder: the middle of the ray origins, or the sticks' own position without them.</summary>
    public Vector3 TipsPosition
    {
        get
        {
            if (_rayCastPosition.Length == 0) return Transform.Position;
            var sum = Vector3.Zero;
            foreach (var t in _rayCastPosition) sum += t.Position;
            return sum / _rayCastPosition.Length;
        }
    }

    private static GameManager? Manager => GameManager.Instance;

    protected override void Start()
    {
        m_Transform = Transform;
        _pivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _defaultPosition = Transform.LocalPosition;
        _defaultAngle = Transform.EulerAngles;
        if (_pivot is not null) _defaultPivotAngle = _pivot.EulerAngles;
    }

    protected override void Update()
    {
        if (!canRayCast) return;
        foreach (var origin in _rayCastPosition)
        {
            if (!Host.Physics.Raycast(origin.Position, -Vector3.UnitY, out var hit, 100f, _powderLayer)) continue;
            hit.Collider.GameObject.GetComponent<SnowDrawGame>()?.IndentAt(hit);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Tag.Contains("Points", StringComparison.Ordinal)) return;
        _triggerCount++;
        other.Enabled = false;
        Manager?.stepsProgress?.UpdateProgressBar(_triggerCount, false);
        if (_triggers.Length == _triggerCount + 4)
        {
            StartRoutine(Complete());
            Manager?.vibrationHandler?.Vibrate(HapticKind.Success);
        }
        else
        {
            Manager?.vibrationHandler?.Vibrate(HapticKind.SoftImpact);
        }
    }

    private System.Collections.IEnumerator Complete()
    {
        foreach (var t in _triggers) t.SetActive(false);
        PlayerController.Instance?.PowderMixingDone();
        yield return new WaitForSeconds(1f);
        MoveToPos(_defaultPosition, 0.5f);
        DefaultRotation(0.5f);
        Manager?.audioHandler?.StopAudio();
    }

    public int GetTriggerCount() => _triggers.Length;

    /// <summary>Brings the sticks into their working pose; the callback runs when that time is up.</summary>
    public void UseRotation(float time, Action? callback)
    {
        var tool = m_Transform ?? Transform;
        var timer = tool.TweenBlendableRotateBy(Vector3.Zero, time).SetEase(Ease.Linear);
        if (callback is not null) timer.OnComplete(callback);
        _pivot?.TweenRotation(Vector3.Zero, time, RotateMode.Shortest).SetEase(Ease.Linear);
    }

    public void MoveToPos(Vector3 position, float time) =>
        (m_Transform ?? Transform).TweenLocalJump(position, 3f, 1, time).SetEase(Ease.Linear);

    public void DefaultRotation(float time)
    {
        (m_Transform ?? Transform).TweenBlendableRotateBy(_defaultAngle, time).SetEase(Ease.Linear);
        _pivot?.TweenRotation(_defaultPivotAngle, time, RotateMode.Shortest).SetEase(Ease.Linear);
    }

    public void SetCanRaycast(bool value)
    {
        canRayCast = value;
        particles?.SetActive(value);
    }

    public void SetCanSpawn(bool value) => canSpawn = value;

    /// <summary>The grain routine's timer: spawns a pass every <see cref="timeBetween"/> seconds while allowed.</summary>
    public void SpawnGrains(float deltaTime)
    {
        if (!canSpawn) return;
        _timerTemp += deltaTime;
        if (_timerTemp < timeBetween) return;
        _timerTemp = 0f;
        SpawnPass();
    }

    // One pass over the spawn points: a grain at each point not within 0.2 of an earlier grain.
    private void SpawnPass()
    {
        var template = PlayerController.Instance?.snowParticle?.GameObject;
        foreach (var at in _powderSpawnPosition)
        {
            var p = at.Position;
            var near = false;
            foreach (var q in points)
            {
                if (Vector3.Distance(p, q) <= 0.2f)
                {
                    near = true;
                    break;
                }
            }
            if (near) continue;
            points.Add(p);
            if (template is null) return;
            var rotation = Quaternion.CreateFromYawPitchRoll(Host.Random.Range(0f, MathF.Tau), Host.Random.Range(0f, MathF.Tau), Host.Random.Range(0f, MathF.Tau));
            var grain = Host.Pool.Spawn(template, p, rotation);
            if (grain is null) return;
            _particleCount++;
            grain.Transform.TweenScale(Host.Random.Range(0.18f, 0.23f), 0.06f).SetEase(Ease.Linear);
            if (_particleCount >= _maxParticles)
            {
                canSpawn = false;
                return;
            }
        }
    }
}
