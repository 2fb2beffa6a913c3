using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Animation;

public enum AvatarIkGoal
{
    LeftHand,
    RightHand,
}

/// <summary>
/// Plays named states (clips of keyframed curves) on its object and children, fires the clips' events, keeps
/// bool and float parameters, and runs an inverse-kinematics pass for the hands. Each Update it advances the
/// current state by scaled time × <see cref="Speed"/> × the state's speed, writes the curves, fires the events
/// passed, then calls <c>OnAnimatorIk(0)</c> on the object's components and bends the arms towards their goals.
/// A state started by <see cref="Play"/> is first advanced in the frame after the call's frame started.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floatVelocities = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<(string, Type), Transform?> _bindings = [];
    private IkGoalState[] _goals = new IkGoalState[2];
    private AnimatorState? _current;
    private float _stateTime;
    private bool _fresh;
    private float _playStamp;

    private struct IkGoalState
    {
        public float PositionWeight;
        public float RotationWeight;
        public Vector3 Position;
        public Quaternion Rotation;
    }

    /// <summary>Playback speed of every state (0 freezes it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs the IK pass (OnAnimatorIk and the arm solve) after each evaluation.</summary>
    public bool IkPass { get; set; } = true;

    /// <summary>Two-bone arms the hand goals bend; unset arms get no solve (OnAnimatorIk still runs).</summary>
    public IkArm? LeftArm { get; set; }
    public IkArm? RightArm { get; set; }

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds into the current state's clip (wrapped for looping clips).</summary>
    public float StateTime => _stateTime;

    /// <summary>Time into the current clip as a fraction of its length (may exceed 1 for a finished one-shot).</summary>
    public float NormalizedTime => _current is null || _current.Clip.Length <= 0f ? 0f : _stateTime / _current.Clip.Length;

    public bool IsPlaying(string state) => _current?.Name == state;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        return s;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = its start; events from there
    /// on fire again). Without a time, a state already playing carries on and another state starts from 0.
    /// An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        if (!_states.TryGetValue(stateName, out var state))
        {
            Host.Log.Write($"Animator on '{GameObject.Name}': no state '{stateName}'");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(state, _current)) return;
            normalizedTime = 0f;
        }
        _current = state;
        _stateTime = Math.Max(0f, normalizedTime) * state.Clip.Length;
        _fresh = true;
        _playStamp = Time.Time;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        _floatVelocities[name] = 0f;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// Moves the float towards <paramref name="value"/> with a critically damped spring that would mostly settle in
    /// <paramref name="dampTime"/> seconds, over a step of <paramref name="deltaTime"/> seconds.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var current = GetFloat(name);
        _floatVelocities.TryGetValue(name, out var velocity);
        _floats[name] = SmoothDamp(current, value, ref velocity, dampTime, deltaTime);
        _floatVelocities[name] = velocity;
    }

    public void SetIkPositionWeight(AvatarIkGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIkRotationWeight(AvatarIkGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIkPosition(AvatarIkGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIkRotation(AvatarIkGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;
    public float GetIkPositionWeight(AvatarIkGoal goal) => _goals[(int)goal].PositionWeight;
    public float GetIkRotationWeight(AvatarIkGoal goal) => _goals[(int)goal].RotationWeight;
    public Vector3 GetIkPosition(AvatarIkGoal goal) => _goals[(int)goal].Position;
    public Quaternion GetIkRotation(AvatarIkGoal goal) => _goals[(int)goal].Rotation;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (_fresh)
        {
            // Played this frame before our update: no time has passed for it yet.
            dt = Time.Time - _playStamp;
            _fresh = false;
            if (_current is not null) Evaluate(_stateTime - 1e-6f, _stateTime);
        }
        Advance(dt);
        if (IkPass) RunIk();
    }

    /// <summary>Advances the current state by <paramref name="deltaTime"/> scaled seconds (before speed).</summary>
    public void Advance(float deltaTime)
    {
        if (_current is null) return;
        var step = deltaTime * Speed * _current.Speed;
        if (step <= 0f)
        {
            Evaluate(_stateTime, _stateTime);
            return;
        }
        var clip = _current.Clip;
        var from = _stateTime;
        var to = from + step;
        var length = clip.Length;
        var state = _current;
        if (clip.Loop && length > 0f)
        {
            while (to >= length)
            {
                FireEvents(from, length, inclusiveEnd: true);
                if (!ReferenceEquals(state, _current) || _fresh) return;
                from = 0f;
                to -= length;
            }
            _stateTime = to;
            Evaluate(from, to);
            return;
        }
        _stateTime = length > 0f ? MathF.Min(to, length) : to;
        Evaluate(from, _stateTime);
    }

    private void Evaluate(float from, float to)
    {
        var clip = _current!.Clip;
        WriteCurves(clip, clip.Loop && clip.Length > 0f ? to % clip.Length : to);
        FireEvents(from, to, inclusiveEnd: true);
    }

    private void FireEvents(float from, float to, bool inclusiveEnd)
    {
        var state = _current;
        if (state is null) return;
        var events = state.Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var inRange = e.Time > from && (inclusiveEnd ? e.Time <= to : e.Time < to);
            if (!inRange) continue;
            var receiver = FindReceiver(e.Receiver);
            if (receiver is not null)
            {
                try
                {
                    e.Call(receiver);
                }
                catch (Exception ex)
                {
                    Host.ReportException(ex, this, $"animation event at {e.Time} of '{state.Clip.Name}'");
                }
            }
            // An event may have played another state; stop firing the old clip's events.
            if (!ReferenceEquals(state, _current) || _fresh) return;
        }
    }

    private object? FindReceiver(Type type)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    private void WriteCurves(AnimationClip clip, float t)
    {
        foreach (var curve in clip.Curves)
        {
            var target = Resolve(curve.Path);
            if (target is null) continue;
            var v = curve.Curve.Evaluate(t);
            switch (curve.Kind)
            {
                case AnimationClip.CurveKind.Transform:
                {
                    var ch = (TransformChannel)curve.Index;
                    if (ch is TransformChannel.RotationX or TransformChannel.RotationY or TransformChannel.RotationZ)
                        target.LocalEulerAngles = AnimationClip.WithRotation(target.LocalEulerAngles, ch, v);
                    else
                        AnimationClip.Apply(target, ch, v);
                    break;
                }
                case AnimationClip.CurveKind.BlendShape:
                    if (target.GameObject.GetComponent<SkinnedMeshRenderer>() is { } smr && curve.Index < (smr.SharedMesh?.BlendShapes.Count ?? 0))
                        smr.SetBlendShapeWeight(curve.Index, v);
                    break;
                default:
                    curve.Setter?.Invoke(target.GameObject, v);
                    break;
            }
        }
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        var key = (path, typeof(Transform));
        if (!_bindings.TryGetValue(key, out var t) || t is null || !EngineObject.IsAlive(t.GameObject))
        {
            t = Transform.Find(path);
            _bindings[key] = t;
        }
        return t;
    }

    private readonly List<Component> _ikListeners = [];

    private void RunIk()
    {
        HookDispatch.Send(Host, GameObject, Hook.AnimatorIk, _ikListeners, 0, static (c, layer) => c.OnAnimatorIk(layer));
        Solve(LeftArm, _goals[(int)AvatarIkGoal.LeftHand]);
        Solve(RightArm, _goals[(int)AvatarIkGoal.RightHand]);
    }

    private static void Solve(IkArm? arm, in IkGoalState goal)
    {
        if (arm is null) return;
        if (goal.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(arm.Hand.Position, goal.Position, goal.PositionWeight);
            arm.Reach(target);
        }
        if (goal.RotationWeight > 0f)
            arm.Hand.Rotation = Quaternion.Slerp(arm.Hand.Rotation, goal.Rotation, goal.RotationWeight);
    }

    // Critically damped spring (the usual closed-form approximation); settles in about dampTime.
    internal static float SmoothDamp(float current, float target, ref float velocity, float dampTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        if (dampTime <= 1e-4f)
        {
            velocity = 0f;
            return target;
        }
        var omega = 2f / dampTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // No overshoot past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (Animator)original;
        _states = new Dictionary<string, AnimatorState>(o._states, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(o._floats, StringComparer.Ordinal);
        _floatVelocities = new Dictionary<string, float>(StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(o._bools, StringComparer.Ordinal);
        _bindings = [];
        _goals = (IkGoalState[])o._goals.Clone();
        LeftArm = null;
        RightArm = null;
    }
}
