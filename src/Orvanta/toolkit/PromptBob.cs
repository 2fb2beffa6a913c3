using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Gently moves a prompt back and forth so it reads as a gesture.</summary>
public sealed class PromptBob : Component
{
    public Vector2 _offset;
    public float _period = 1f;
    private Vector2 _home;
    private RectTransform? _rect;
    private float _t;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _home = _rect.AnchoredPosition;
    }

    /// <summary>Moves the point the bob swings about (a prompt that points at something else now).</summary>
    public void SetHome(Vector2 home) => _home = home;

    protected override void Update()
    {
        if (_rect is null) return;
        _t += Time.UnscaledDeltaTime;
        // The floor of 0.05 s avoids division by zero. With period 1, a quarter second gives home
        // + _offset and three quarters give home - _offset.
        var s = MathF.Sin(_t / MathF.Max(0.05f, _period) * MathF.Tau);
        _rect.AnchoredPosition = _home + _offset * s;
    }
}
