using System.Numerics;
using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Replay;

/// <summary>An input device that reads back a recorded frame: set <see cref="Frame"/> before each frame runs.</summary>
public sealed class ReplayInput : IInputDevice
{
    public RecordedFrame Frame { get; set; }

    public Vector2 PointerPosition => Frame.Pointer;
    public bool PointerHeld => Frame.Held;
    public bool IsKeyDown(Key key) => Frame.Keys.Contains(key);
    public void Poll() { }
}
