using System.Numerics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>Mouse as the pointer (pixels from the bottom-left, y up) and the keyboard.</summary>
public sealed class RaylibInput : IInputDevice
{
    private static readonly KeyboardKey[] s_keys = BuildKeys();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>While false (window unfocused) the device reports nothing held.</summary>
    public bool Enabled { get; set; } = true;

    private readonly bool[] _keysPressedSincePoll = new bool[s_keys.Length];

    /// <summary>Opens on the current window; <see cref="SeesQuickClicks"/> says whether quick clicks can be caught.</summary>
    public RaylibInput() => SeesQuickClicks = ClickLatch.Install();

    /// <summary>False where raylib's GLFW could not be reached: a click shorter than a frame is then lost.</summary>
    public bool SeesQuickClicks { get; }

    public bool PointerPressedSincePoll { get; private set; }

    public void Poll()
    {
        var m = Rl.GetMousePosition();
        PointerPosition = new Vector2(m.X, Rl.GetScreenHeight() - m.Y);
        PointerHeld = Enabled && Rl.IsMouseButtonDown(MouseButton.Left);
        PointerPressedSincePoll = ClickLatch.TakePresses() > 0 && Enabled;
        // Raylib queues key presses, so a key pressed and released within one frame is still listed.
        Array.Clear(_keysPressedSincePoll);
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            var i = Array.IndexOf(s_keys, (KeyboardKey)k);
            if (i > 0 && Enabled) _keysPressedSincePoll[i] = true;
        }
    }

    public bool IsKeyDown(Key key)
    {
        var i = (int)key;
        return Enabled && i > 0 && i < s_keys.Length && s_keys[i] != KeyboardKey.Null && Rl.IsKeyDown(s_keys[i]);
    }

    public bool KeyPressedSincePoll(Key key)
    {
        var i = (int)key;
        return i > 0 && i < _keysPressedSincePoll.Length && _keysPressedSincePoll[i];
    }

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var k in Enum.GetValues<Key>())
        {
            keys[(int)k] = k switch
            {
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.W => KeyboardKey.W,
                Key.A => KeyboardKey.A,
                Key.S => KeyboardKey.S,
                Key.D => KeyboardKey.D,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                Key.R => KeyboardKey.R,
                Key.N => KeyboardKey.N,
                Key.L => KeyboardKey.L,
                _ => KeyboardKey.Null,
            };
        }
        return keys;
    }
}
