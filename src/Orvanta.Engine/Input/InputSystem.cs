using System.Numerics;
using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Input;

/// <summary>
/// The host's input state for the current frame: the pointer (pixels, origin bottom-left), its
/// press/hold/release edges, keys and the named axes "Horizontal" and "Vertical".
/// </summary>
public sealed class InputSystem
{
    private readonly GameHost _host;
    private bool _wasHeld;
    private readonly bool[] _keysNow = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysBefore = new bool[Enum.GetValues<Key>().Length];

    private readonly PointerReports _pointerReports = new();

    internal InputSystem(GameHost host) => _host = host;

    /// <summary>The collider the pointer went down on, while the press lasts (null otherwise).</summary>
    public Physics.Collider? PressedCollider => _pointerReports.Target;

    /// <summary>When false (window unfocused, paused) the frame reads no input at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// When true (a pause menu is open) the interface still reads the pointer, but once it has routed the frame
    /// everything else sees it lifted: a press in progress ends there, and no new one begins. Keys are unchanged.
    /// </summary>
    public bool InterfaceOnly { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    public bool GetKey(Key key) => _keysNow[(int)key];
    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>
    /// Units per second an axis moves towards a held direction, and back to 0 once its keys are up: a tap
    /// nudges, a hold reaches full in a third of a second.
    /// </summary>
    public const float AxisSensitivity = 3f;
    public const float AxisGravity = 3f;

    private float _horizontal;
    private float _vertical;

    /// <summary>
    /// "Horizontal" or "Vertical" from the arrow keys and WASD, smoothed: it eases towards -1 or 1 while a
    /// direction is held and back to 0 when let go, and snaps through 0 when the direction is reversed.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => throw new ArgumentException($"Unknown input axis '{name}'.", nameof(name)),
    };

    /// <summary>-1, 0 or 1: the keys of the axis as they are this frame, unsmoothed.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Axis(Key.Left, Key.A, Key.Right, Key.D),
        "Vertical" => Axis(Key.Down, Key.S, Key.Up, Key.W),
        _ => throw new ArgumentException($"Unknown input axis '{name}'.", nameof(name)),
    };

    internal static float Smooth(float value, float raw, float dt)
    {
        if (raw != 0f)
        {
            // Reversing starts from 0, not from the far side.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(raw)) value = 0f;
            return Math.Clamp(value + raw * AxisSensitivity * dt, -1f, 1f);
        }
        var step = AxisGravity * dt;
        return MathF.Abs(value) <= step ? 0f : value - MathF.Sign(value) * step;
    }

    private float Axis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        var v = 0f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        return v;
    }

    // The pointer as the world last saw it held (it differs from the device while the interface has it alone).
    private bool _worldHeld;

    /// <summary>Right after the interface has routed the frame: with <see cref="InterfaceOnly"/>, the pointer lifts for the rest of it.</summary>
    internal void AfterInterface()
    {
        if (InterfaceOnly)
        {
            // What the world held last frame it now sees released, once.
            PointerReleased = _worldHeld;
            PointerPressed = false;
            PointerHeld = false;
            PointerDelta = Vector2.Zero;
        }
        else if (!_worldHeld)
        {
            // A press the world never saw (it began while the interface had the pointer alone) stays unseen
            // until it lifts. In ordinary play a held pointer the world has not seen is always this frame's press.
            if (PointerHeld && !PointerPressed) PointerHeld = false;
            PointerReleased = false;
        }
        _worldHeld = PointerHeld;
    }

    /// <summary>Down / drag / up to the collider under the pointer; runs right after the poll.</summary>
    internal void DispatchPointerReports() => _pointerReports.Dispatch(_host);

    /// <summary>
    /// When set, the pointer of the coming frames is this instead of the device's (an autoplay bot or a
    /// replay drives the game through it); keys still come from the device.
    /// </summary>
    public (Vector2 Position, bool Held)? PointerOverride { get; set; }

    /// <summary>When set, pointer and keys are read from this device instead of the backend's (a replay).</summary>
    public IInputDevice? Source { get; set; }

    internal void BeginFrame(IInputDevice backendDevice)
    {
        var device = Source ?? backendDevice;
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        if (!Enabled)
        {
            PointerPressed = false;
            PointerReleased = PointerHeld;
            PointerHeld = false;
            _wasHeld = false;
            Array.Clear(_keysNow);
            PointerDelta = Vector2.Zero;
            _horizontal = _vertical = 0f;
            return;
        }
        device.Poll();
        var pos = PointerOverride?.Position ?? device.PointerPosition;
        PointerDelta = pos - PointerPosition;
        PointerPosition = pos;
        var held = PointerOverride?.Held ?? device.PointerHeld;
        // A press and release between two polls is held for this one frame and released the next, so the
        // frame sees a press (a tap, a click) instead of nothing.
        if (PointerOverride is null && !held && !_wasHeld && device.PointerPressedSincePoll) held = true;
        PointerPressed = held && !_wasHeld;
        PointerReleased = !held && _wasHeld;
        PointerHeld = held;
        _wasHeld = held;
        // A key tapped between two polls reads as down for this frame, up the next.
        for (var k = 1; k < _keysNow.Length; k++)
            _keysNow[k] = device.IsKeyDown((Key)k) || (!_keysBefore[k] && device.KeyPressedSincePoll((Key)k));
        var dt = _host.Time.UnscaledDeltaTime;
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), dt);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), dt);
    }
}
