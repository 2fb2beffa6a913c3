using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvanta.SoundCheck;

/// <summary>
/// A PulseAudio server of our own with a null sink, and a recorder on the sink's monitor: what the game
/// plays comes back sample for sample. The server runs in a runtime folder of its own (its own socket), so
/// parallel runs never share one; this process's sound output is pointed at it while it runs.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 44100;
    public const string SinkName = "orvanta_check";

    private readonly string _runtime;
    private readonly Dictionary<string, string?> _savedEnv = [];

    private PulseSink(string runtime) => _runtime = runtime;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    public static bool Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Starts the server and its sink, or says why it could not.</summary>
    public static PulseSink? Start(out string? problem)
    {
        problem = null;
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
        {
            if (!Which(tool))
            {
                problem = $"{tool} is not installed";
                return null;
            }
        }
        var runtime = Path.Combine(Path.GetTempPath(), $"orvanta-pulse-{Environment.ProcessId}-{Guid.NewGuid():N}"[..48]);
        Directory.CreateDirectory(runtime);
        var sink = new PulseSink(runtime);
        sink.Point("XDG_RUNTIME_DIR", runtime);
        sink.Point("PULSE_SERVER", "unix:" + Path.Combine(runtime, "pulse", "native"));
        // No user configuration, no autospawned helpers: a bare server with one null sink.
        var started = sink.Run("pulseaudio",
            $"-n --daemonize=yes --exit-idle-time=-1 --disallow-exit=no --use-pid-file=yes --log-target=stderr -L module-native-protocol-unix -L \"module-null-sink sink_name={SinkName} rate={Rate} channels=2\"");
        for (var i = 0; i < 100 && !File.Exists(Path.Combine(runtime, "pulse", "native")); i++) Thread.Sleep(50);
        if (!File.Exists(Path.Combine(runtime, "pulse", "native")))
        {
            problem = $"pulseaudio did not start ({started})";
            sink.Dispose();
            return null;
        }
        sink.Run("pactl", $"set-default-sink {SinkName}");
        return sink;
    }

    private void Point(string name, string value)
    {
        _savedEnv[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
        // Native code (the sound libraries) reads the C environment, which the line above does not change.
        SetEnv(name, value, 1);
    }

    /// <summary>The environment a child process needs to play into this server.</summary>
    public IReadOnlyDictionary<string, string> ChildEnvironment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_runtime, "pulse", "native"),
    };

    private string Run(string tool, string args)
    {
        var info = new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in ChildEnvironment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit(10_000);
        return $"exit {(p.HasExited ? p.ExitCode : -1)}: {err.Result.Trim()}";
    }

    /// <summary>Starts recording the sink's monitor as 16-bit stereo.</summary>
    public Recording Record()
    {
        var info = new ProcessStartInfo("parec", $"-d {SinkName}.monitor --raw --format=s16le --rate={Rate} --channels=2 --latency-msec=10")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        foreach (var (k, v) in ChildEnvironment) info.Environment[k] = v;
        return new Recording(Process.Start(info)!);
    }

    public void Dispose()
    {
        Run("pulseaudio", "--kill");
        foreach (var (name, value) in _savedEnv)
        {
            Environment.SetEnvironmentVariable(name, value);
            if (value is null) UnsetEnv(name);
            else SetEnv(name, value, 1);
        }
        try
        {
            Directory.Delete(_runtime, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A running recorder; <see cref="Stop"/> gives back both channels as floats in −1..1.</summary>
public sealed class Recording
{
    private readonly Process _recorder;
    private readonly MemoryStream _captured = new();
    private readonly Task _pump;

    /// <summary>When the recorder started, on <see cref="Clock"/>.</summary>
    public double StartedAt { get; }

    /// <summary>The clock events are stamped with.</summary>
    public static readonly Stopwatch Clock = Stopwatch.StartNew();

    internal Recording(Process recorder)
    {
        _recorder = recorder;
        StartedAt = Clock.Elapsed.TotalSeconds;
        _pump = recorder.StandardOutput.BaseStream.CopyToAsync(_captured);
    }

    /// <summary>Waits until the recorder delivers samples (it takes a moment to connect); false if it never did.</summary>
    public bool WaitForData(double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (_captured.Length > 4 * 2205) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    public async Task<(float[] Left, float[] Right)> Stop()
    {
        // An interrupt lets the recorder write out what it still holds (a kill would drop it).
        using (var kill = Process.Start(new ProcessStartInfo("kill", $"-INT {_recorder.Id}") { UseShellExecute = false })) kill?.WaitForExit(2000);
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        try
        {
            await _recorder.WaitForExitAsync(wait.Token);
        }
        catch (OperationCanceledException)
        {
            _recorder.Kill();
        }
        await _pump.WaitAsync(TimeSpan.FromSeconds(3));
        var bytes = _captured.ToArray();
        var frames = bytes.Length / 4;
        var left = new float[frames];
        var right = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
            right[i] = BitConverter.ToInt16(bytes, i * 4 + 2) / 32768f;
        }
        _recorder.Dispose();
        return (left, right);
    }
}

/// <summary>Loudness as broadcast meters read it (K-weighted, gated; LUFS), and peaks.</summary>
public static class Loudness
{
    // The K-weighting: a high shelf (+4 dB above ~1.7 kHz) and a high-pass at ~38 Hz, made for our rate.
    private static (double[] B, double[] A) Shelf(int rate)
    {
        const double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10.0, g / 20.0);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1.0 + k / q + k * k;
        return ([(vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0], [1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0]);
    }

    private static (double[] B, double[] A) HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / rate);
        var a0 = 1.0 + k / q + k * k;
        return ([1.0, -2.0, 1.0], [1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0]);
    }

    private static double[] Run((double[] B, double[] A) f, double[] x)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = f.B[0] * x[i] + f.B[1] * x1 + f.B[2] * x2 - f.A[1] * y1 - f.A[2] * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }
        return y;
    }

    /// <summary>The K-weighted power per sample, both channels summed.</summary>
    public static double[] WeightedPower(float[] left, float[] right, int rate = PulseSink.Rate)
    {
        var power = new double[left.Length];
        foreach (var ch in new[] { left, right })
        {
            var y = Run(HighPass(rate), Run(Shelf(rate), Array.ConvertAll(ch, v => (double)v)));
            for (var i = 0; i < y.Length; i++) power[i] += y[i] * y[i];
        }
        return power;
    }

    private static double Lufs(double meanPower) => meanPower <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanPower);

    /// <summary>Momentary loudness (400 ms blocks) every 100 ms over [from, to) seconds: (block start, LUFS).</summary>
    public static List<(double At, double Lufs)> Momentary(double[] power, double from, double to, int rate = PulseSink.Rate)
    {
        var prefix = Prefix(power);
        var blocks = new List<(double, double)>();
        var n = (int)(0.4 * rate);
        for (var t = from; t + 0.4 <= to; t += 0.1)
        {
            var a = Math.Clamp((int)(t * rate), 0, power.Length);
            var b = Math.Min(power.Length, a + n);
            if (b - a < n) break;
            blocks.Add((t, Lufs((prefix[b] - prefix[a]) / n)));
        }
        return blocks;
    }

    private static double[]? s_prefixOf;
    private static double[] s_prefix = [];

    // Running sums of the power, kept for the last array asked about (a recording is measured many times).
    private static double[] Prefix(double[] power)
    {
        if (ReferenceEquals(power, s_prefixOf)) return s_prefix;
        var prefix = new double[power.Length + 1];
        for (var i = 0; i < power.Length; i++) prefix[i + 1] = prefix[i] + power[i];
        s_prefixOf = power;
        s_prefix = prefix;
        return prefix;
    }

    /// <summary>Integrated loudness over [from, to): gated at −70 LUFS, then 10 LU under the gated mean.</summary>
    public static double Integrated(double[] power, double from, double to, int rate = PulseSink.Rate)
    {
        var blocks = Momentary(power, from, to, rate).Where(b => b.Lufs > -70).Select(b => Math.Pow(10, (b.Lufs + 0.691) / 10)).ToList();
        if (blocks.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(blocks.Average()) - 10;
        var kept = blocks.Where(p => Lufs(p) > relative).ToList();
        return kept.Count == 0 ? double.NegativeInfinity : Lufs(kept.Average());
    }

    /// <summary>The loudest sample of either channel over [from, to), in dBFS.</summary>
    public static double PeakDb(float[] left, float[] right, double from, double to, int rate = PulseSink.Rate)
    {
        var a = Math.Clamp((int)(from * rate), 0, left.Length);
        var b = Math.Clamp((int)(to * rate), a, left.Length);
        var peak = 0f;
        for (var i = a; i < b; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        return peak <= 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }
}
