using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Draws a label's text with a dark outline: copies of it, offset in a ring, under a face copy. The
/// source label stays the one the game writes to (and the one that is scaled); it is kept invisible and
/// its text is copied over whenever it changes.
/// </summary>
public sealed class OutlinedLabel : Component
{
    public Text? _source;
    public Text[] _copies = [];
    private string? _shown;

    protected override void LateUpdate()
    {
        if (_source is null || _source.Value == _shown) return;
        _shown = _source.Value;
        foreach (var c in _copies) c.Value = _shown;
    }
}
