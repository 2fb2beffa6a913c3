namespace Orvanta.Engine.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples in −1..1, a sample rate and a channel count. The game makes its
/// clips at load time with <see cref="Synth"/>; the backend turns a clip into a device sound once.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "One or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count must be a multiple of the channel count.", nameof(samples));
        Name = name;
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>Interleaved samples, −1..1.</summary>
    public float[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>Backend-side sound; set and read only by the backend.</summary>
    internal object? DeviceHandle;

    /// <summary>16-bit signed PCM of the samples (what the device uploads).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
        return pcm;
    }
}
