using System.Numerics;

namespace Orvanta.Engine.UI;

public enum GuiControlState
{
    Normal,
    Hover,
    Pressed,
}

/// <summary>One control the immediate-mode pass asked for, for the backend to draw (rectangle from the top-left, pixels).</summary>
public readonly record struct GuiCommand(Rect Rect, string Label, GuiControlState State);

/// <summary>
/// The immediate-mode interface: components call it from <c>OnGui</c>, once per frame, in the render
/// step. Rectangles are screen pixels counted from the top-left corner (y down). A button returns true
/// in the frame the pointer is released over it after being pressed over it.
/// </summary>
public sealed class Gui
{
    private readonly UiSystem _ui;
    private readonly List<GuiCommand> _commands = [];
    private int _nextId;
    private int _hot = -1;

    internal Gui(UiSystem ui) => _ui = ui;

    /// <summary>The controls of the last pass, in call order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public float FontSize { get; set; } = 14f;

    /// <summary>A push button labelled <paramref name="label"/>; true on the frame it is clicked.</summary>
    public bool Button(Rect topLeftRect, string label)
    {
        var id = _nextId++;
        var input = _ui.Host.Input;
        var inside = topLeftRect.Contains(ToTopLeft(input.PointerPosition));
        if (input.PointerPressed && inside) _hot = id;
        var clicked = input.PointerReleased && _hot == id && inside;
        var state = _hot == id && input.PointerHeld ? GuiControlState.Pressed : inside ? GuiControlState.Hover : GuiControlState.Normal;
        _commands.Add(new GuiCommand(topLeftRect, label ?? "", state));
        return clicked;
    }

    /// <summary>A point from bottom-left screen pixels to top-left ones.</summary>
    public Vector2 ToTopLeft(Vector2 screen) => new(screen.X, _ui.Host.ScreenHeight - screen.Y);

    internal bool IsOverControl(Vector2 screen)
    {
        var p = ToTopLeft(screen);
        foreach (var c in _commands)
        {
            if (c.Rect.Contains(p)) return true;
        }
        return false;
    }

    internal void RunPass()
    {
        _commands.Clear();
        _nextId = 0;
        var listeners = _ui.Host.Lifecycle.Listeners(Hook.Gui);
        for (var i = 0; i < listeners.Count; i++)
        {
            var c = listeners[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            try
            {
                c.OnGui();
            }
            catch (Exception e)
            {
                _ui.Host.ReportException(e, c, "OnGui");
            }
        }
        if (!_ui.Host.Input.PointerHeld) _hot = -1;
    }
}
