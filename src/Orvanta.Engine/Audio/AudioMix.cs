namespace Orvanta.Engine.Audio;

/// <summary>Which of the player's two volume controls a source answers to.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// The player's music and effects volumes (0–1), applied on top of each source's own volume. A change reaches
/// sources that are playing at once.
/// </summary>
public sealed class AudioMix
{
    private float _music = 1f;
    private float _effects = 1f;

    public float Music
    {
        get => _music;
        set => Set(ref _music, value);
    }

    public float Effects
    {
        get => _effects;
        set => Set(ref _effects, value);
    }

    /// <summary>Raised after either volume changed.</summary>
    public event Action? Changed;

    public float Gain(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    private void Set(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
