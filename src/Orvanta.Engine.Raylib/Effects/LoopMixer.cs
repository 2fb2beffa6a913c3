using Orvanta.Engine.Audio;
using Orvanta.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>
/// Looping voices (the music) mixed into one raylib stream, so a loop wraps sample for sample with no gap.
/// The mixing runs on the main thread (<see cref="Pump"/>, once a frame from each voice) into a stream
/// buffered about 0.2 s ahead: no managed code runs on the audio thread, where a collection's pause
/// would starve the device. Volume changes glide over a few milliseconds (no zipper ticks), and
/// <see cref="FadeOut"/> takes everything down smoothly before the device closes. A stopped voice fades
/// out over <see cref="StopFade"/>; a loop of the same clip started while it fades takes over its place in
/// the clip and fades in as the other fades out, so a scene reload carries the music on without a seam.
/// </summary>
internal sealed unsafe class LoopMixer : IDisposable
{
    private const int Rate = 44100;
    // ~5 ms to reach a new volume: fast enough to follow a tween, slow enough not to tick.
    private const float Glide = 1f / (0.005f * Rate);

    // Frames per stream sub-buffer (raylib keeps two): about 93 ms each.
    private const int Chunk = 4096;

    /// <summary>Seconds a stopped loop takes to fade out (and a loop taking over from it to fade in).</summary>
    internal const float StopFade = 0.5f;

    private readonly Lock _gate = new();
    private readonly float[] _chunk = new float[Chunk];
    private readonly List<LoopVoice> _voices = [];
    private AudioStream _stream;
    private float _master = 1f;
    private float _masterTarget = 1f;
    private float _masterStep = Glide;

    public LoopMixer()
    {
        Rl.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Rl.LoadAudioStream(Rate, 32, 1);
        Rl.SetAudioStreamBufferSizeDefault(0);
        Rl.SetAudioStreamVolume(_stream, RaylibVoices.CentreGain);
        Pump();
        Rl.PlayAudioStream(_stream);
    }

    /// <summary>Refills the stream's spent buffers; cheap when none is spent.</summary>
    public void Pump()
    {
        while (Rl.IsAudioStreamProcessed(_stream))
        {
            var span = _chunk.AsSpan();
            span.Clear();
            Mix(span);
            fixed (float* data = _chunk) Rl.UpdateAudioStream(_stream, data, Chunk);
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, double realTime)
    {
        lock (_gate)
        {
            var leaving = _voices.FirstOrDefault(v => v.Leaving && v.Clip == clip && !v.TakenOver);
            var voice = new LoopVoice(this, clip, volume, realTime, leaving);
            _voices.Add(voice);
            return voice;
        }
    }

    /// <summary>Takes every looping voice to silence over <paramref name="seconds"/>.</summary>
    public void FadeOut(float seconds)
    {
        lock (_gate)
        {
            _masterTarget = 0f;
            _masterStep = 1f / MathF.Max(1f, seconds * Rate);
        }
    }

    private void Mix(Span<float> output)
    {
        lock (_gate)
        {
            foreach (var v in _voices) v.MixInto(output);
            _voices.RemoveAll(v => v.Silent);
            for (var i = 0; i < output.Length; i++)
            {
                _master = Toward(_master, _masterTarget, _masterStep);
                output[i] = Math.Clamp(output[i] * _master, -1f, 1f);
            }
        }
    }

    internal static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    public void Dispose()
    {
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        _stream = default;
        lock (_gate) _voices.Clear();
    }

    /// <summary>One looping clip in the mix; its playing state keeps time like the null device's.</summary>
    internal sealed class LoopVoice : IAudioVoice
    {
        private const float FadeStep = 1f / (StopFade * Rate);

        private readonly LoopMixer _mixer;
        private readonly TimedVoice _clock;
        private readonly float[] _samples;
        private readonly int _channels;
        private int _frame;
        private float _gain;
        private float _target;
        private float _step = Glide;
        private bool _loop = true;
        private bool _done;

        public LoopVoice(LoopMixer mixer, AudioClip clip, float volume, double realTime, LoopVoice? leaving)
        {
            _mixer = mixer;
            Clip = clip;
            _samples = clip.Samples;
            _channels = clip.Channels;
            _target = volume;
            var offset = 0.0;
            if (leaving is not null)
            {
                // Pick up where the leaving voice is and rise as it falls: the two sum to the clip unbroken.
                leaving.TakenOver = true;
                _frame = leaving._frame;
                _gain = MathF.Max(0f, volume - leaving._gain);
                _step = FadeStep;
                offset = _frame / (double)clip.Frequency;
            }
            _clock = new TimedVoice(clip, volume, true, realTime - offset);
        }

        public AudioClip Clip { get; }

        // Under the mixer's lock.
        internal bool Leaving { get; private set; }
        internal bool TakenOver { get; set; }
        internal bool Silent => Leaving && _gain <= 0f;

        public bool IsPlaying(double now) => !_done && _clock.IsPlaying(now);

        public float Position(double now) => _clock.Position(now);

        public void SetVolume(float v)
        {
            _clock.SetVolume(v);
            lock (_mixer._gate)
            {
                if (Leaving) return;
                _target = v;
                _step = Glide;
            }
        }

        public void SetLoop(bool loop)
        {
            _clock.SetLoop(loop);
            lock (_mixer._gate) _loop = loop;
        }

        public void Stop()
        {
            _clock.Stop();
            _done = true;
            lock (_mixer._gate)
            {
                Leaving = true;
                _target = 0f;
                _step = FadeStep;
            }
        }

        public void Update(double now)
        {
            if (!_done && !_clock.IsPlaying(now)) Stop();
            _mixer.Pump();
        }

        // Under the mixer's lock.
        internal void MixInto(Span<float> output)
        {
            var frames = _samples.Length / _channels;
            if (frames == 0) return;
            for (var i = 0; i < output.Length; i++)
            {
                if (_frame >= frames)
                {
                    if (!_loop)
                    {
                        _gain = 0f;
                        if (!Leaving) Leaving = true;
                        return;
                    }
                    _frame = 0;
                }
                var s = _samples[_frame * _channels];
                if (_channels == 2) s = 0.5f * (s + _samples[_frame * 2 + 1]);
                _gain = Toward(_gain, _target, _step);
                output[i] += s * _gain;
                _frame++;
            }
        }
    }
}
