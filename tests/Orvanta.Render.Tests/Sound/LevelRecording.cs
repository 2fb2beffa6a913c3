using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;

namespace Orvanta.SoundCheck;

/// <summary>
/// The workshop played in a real window into a null sink and recorded: the bot plays a whole day and on
/// into the next (through the reload), except that the first strokes of the axe are the recording's own —
/// slow, normal and brisk — so each speed's sounds per stroke can be counted. Every cue, stroke take,
/// phase and scene swap is stamped on the recording's clock.
/// </summary>
public sealed class LevelRecording
{
    /// <summary>Frames a stroke takes (one way) at each speed, at 60 frames a second.</summary>
    public static readonly (string Name, int Frames)[] StrokeSpeeds = [("slow", 54), ("normal", 24), ("brisk", 12)];

    /// <summary>Strokes of each speed.</summary>
    public const int StrokesPerSpeed = 5;

    public required float[] Left { get; init; }
    public required float[] Right { get; init; }

    /// <summary>How much later a sound is in the recording than its clock stamp says (the device's latency less the recorder's start).</summary>
    public double Offset { get; set; }

    public List<(double At, SoundCue Cue, int Variant, float Gain)> Cues { get; } = [];
    public List<(double At, int Take, float Level)> Takes { get; } = [];
    public List<(double Start, double End, string Speed)> Strokes { get; } = [];
    public List<(double At, GameStates Phase)> Phases { get; } = [];
    public List<double> Reloads { get; } = [];
    public double MusicStarted { get; set; } = double.NaN;
    public double LevelStarted { get; set; } = double.NaN;

    /// <summary>
    /// Plays and records; <paramref name="afterReload"/> seconds of the next day are kept. With
    /// <paramref name="rewards"/>, the next day is left at its start panel and shows what a day does not:
    /// coins flying into the wallet, the win screen and the lose screen.
    /// </summary>
    public static async Task<LevelRecording> Make(PulseSink sink, double afterReload, bool rewards = false, int maxFrames = 60 * 260)
    {
        var cues = new List<(double, SoundCue, int, float)>();
        var takes = new List<(double, int, float)>();
        var strokes = new List<(double, double, string)>();
        var phases = new List<(double, GameStates)>();
        var reloads = new List<double>();
        var musicStarted = double.NaN;
        var levelStarted = double.NaN;
        double Now() => Recording.Clock.Elapsed.TotalSeconds;
        void OnCue(SoundCue c, int v, float g) => cues.Add((Now(), c, v, g));
        void OnTake(int t, float l) => takes.Add((Now(), t, l));
        void OnMusic()
        {
            if (double.IsNaN(musicStarted)) musicStarted = Now();
        }
        AudioHandler.CuePlayed += OnCue;
        AudioHandler.MusicStarted += OnMusic;
        ScrapeStrokes.StrokeHeard += OnTake;
        var recording = sink.Record();
        float[] left, right;
        try
        {
            // The music's first sample then marks the recording's clock.
            if (!recording.WaitForData()) throw new InvalidOperationException("the recorder delivered nothing");
            var data = Path.Combine(Path.GetTempPath(), $"orvanta-sound-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, Audio = true, Resizable = false });
            if (!backend.Audio.IsAvailable) throw new InvalidOperationException("the audio device did not open on the null sink");
            var content = new ContentCache();
            using var host = RaylibGameSetup.CreateHost(backend, new GameHostOptions { Backend = backend, DataFolder = data, RandomSeed = 7, Content = content, LogToStandardError = false }, typeof(WorkshopScene).Assembly);
            host.Scenes.AddToBuildList(new WorkshopScene());
            host.Scenes.SceneActivated += _ => reloads.Add(Now());
            host.Scenes.LoadScene(0);
            var bot = new AutoplayBot(host) { PotChoice = "round", StampChoice = "round" };
            var script = (IEnumerator<(Vector2, bool)>?)null;
            var scripted = false;
            var last = (GameStates)(-1);
            double? stopAt = null;
            var rewardStep = 0;
            for (var frame = 0; frame < maxFrames; frame++)
            {
                // With the rewards, the next day is left at its start panel: only the music plays under them.
                var pointer = rewards && reloads.Count >= 2 ? (new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f), false) : bot.NextPointer();
                var controller = PlayerController.Instance;
                if (!scripted && controller is { gameState: GameStates.WoodScrapping } && controller.GetCurrentTool() is not null && reloads.Count == 1)
                {
                    scripted = true;
                    script = StrokeScript(host, controller, strokes, Now).GetEnumerator();
                }
                if (script is not null)
                {
                    if (script.MoveNext()) pointer = script.Current;
                    else script = null;
                }
                host.Input.PointerOverride = pointer;
                host.RunFrame(AutoplayBot.FrameTime);
                Raylib_cs.Raylib.PollInputEvents();
                if (double.IsNaN(levelStarted) && GameManager.Instance is { _levelStarted: true }) levelStarted = Now();
                var phase = PlayerController.Instance?.gameState ?? (GameStates)(-1);
                if (phase != last)
                {
                    phases.Add((Now(), phase));
                    last = phase;
                }
                if (reloads.Count >= 2) stopAt ??= Now() + afterReload;
                if (stopAt is not { } end || Now() < end) continue;
                if (!rewards) break;
                var gm = GameManager.Instance;
                var since = Now() - end;
                if (rewardStep == 0 && gm?.coinManager is { } wallet)
                {
                    wallet.SpawnCoins2D(new Vector3(1f, 5f, 50f), 30);
                    rewardStep = 1;
                }
                else if (rewardStep == 1 && since > 3.5 && gm is not null)
                {
                    gm.LevelComplete();
                    rewardStep = 2;
                }
                else if (rewardStep == 2 && since > 7 && gm is not null)
                {
                    // The lose screen after the win one: only the sound is listened to here.
                    gm._levelEnded = false;
                    gm.LevelFailed();
                    rewardStep = 3;
                }
                else if (rewardStep == 3 && since > 10.5) break;
            }
            backend.Audio.FadeOut(0.25f);
            Thread.Sleep(400);
        }
        finally
        {
            (left, right) = await recording.Stop();
            AudioHandler.CuePlayed -= OnCue;
            AudioHandler.MusicStarted -= OnMusic;
            ScrapeStrokes.StrokeHeard -= OnTake;
        }
        var r = new LevelRecording { Left = left, Right = right, MusicStarted = musicStarted, LevelStarted = levelStarted };
        r.Cues.AddRange(cues);
        r.Takes.AddRange(takes);
        r.Strokes.AddRange(strokes);
        r.Phases.AddRange(phases);
        r.Reloads.AddRange(reloads);
        // The first sound in the recording is the music's first sample: that fixes the clocks' offset.
        var first = Array.FindIndex(left, s => MathF.Abs(s) > 1e-4f);
        r.RecordingStart = recording.StartedAt;
        r.Offset = first < 0 || double.IsNaN(musicStarted) ? 0 : first / (double)PulseSink.Rate - (musicStarted - recording.StartedAt);
        // The music goes through a stream queued ahead, the cues do not: the day's start tap, found in the
        // recording by its waveform, sets the cues' offset to the sample.
        if (r.Cues.FirstOrDefault(c => c.Cue == SoundCue.Start) is { At: > 0 } start)
        {
            r.Offset += Lag(left, WorkshopSounds.StartTap(new ContentCache()).Samples, r.At(start.At), 0.5);
        }
        return r;
    }

    /// <summary>Seconds from <paramref name="expected"/> to where <paramref name="clip"/> best matches the recording, within ± <paramref name="search"/>.</summary>
    public static double Lag(float[] recording, float[] clip, double expected, double search)
    {
        var n = Math.Min(clip.Length, PulseSink.Rate / 40);
        var centre = (int)(expected * PulseSink.Rate);
        var reach = (int)(search * PulseSink.Rate);
        var best = 0;
        var bestScore = double.NegativeInfinity;
        for (var lag = -reach; lag <= reach; lag++)
        {
            var a = centre + lag;
            if (a < 0 || a + n > recording.Length) continue;
            double dot = 0, energy = 1e-12;
            for (var i = 0; i < n; i++)
            {
                dot += recording[a + i] * (double)clip[i];
                energy += recording[a + i] * (double)recording[a + i];
            }
            var score = dot / Math.Sqrt(energy);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best / (double)PulseSink.Rate;
    }

    /// <summary>The clock reading the recording's first sample stands for.</summary>
    public double RecordingStart { get; private set; }

    /// <summary>Seconds into the recording of a clock reading.</summary>
    public double At(double clock) => clock - RecordingStart + Offset;

    // Strokes of each speed, eased in and out at the ends like a hand; the station is kept from finishing
    // until they are done, then the bot strokes on to the end.
    private static IEnumerable<(Vector2, bool)> StrokeScript(GameHost host, PlayerController controller, List<(double, double, string)> strokes, Func<double> now)
    {
        var station = controller._woodScrapping;
        var cam = host.MainCamera;
        var blade = controller.GetCurrentTool();
        if (station is null || cam is null || blade is null) yield break;
        // The wood drops into place first.
        for (var i = 0; i < 130; i++) yield return (new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f), false);
        var near = cam.WorldToScreenPoint(blade.Position with { Z = -0.3f });
        var far = cam.WorldToScreenPoint(blade.Position with { Z = 0.3f });
        var ends = new[] { new Vector2(near.X, near.Y), new Vector2(far.X, far.Y) };
        var start = cam.WorldToScreenPoint(blade.Position);
        var from = new Vector2(start.X, start.Y);
        var target = station._targetValue;
        station._targetValue = float.MaxValue;
        for (var i = 0; i < 3; i++) yield return (from, true);
        var end = 1;
        foreach (var (name, frames) in StrokeSpeeds)
        {
            for (var s = 0; s < StrokesPerSpeed; s++)
            {
                var to = ends[end];
                var began = now();
                for (var i = 1; i <= frames; i++)
                {
                    var u = 0.5f - 0.5f * MathF.Cos(i / (float)frames * MathF.PI);
                    yield return (Vector2.Lerp(from, to, u), true);
                }
                strokes.Add((began, now(), name));
                from = to;
                end = 1 - end;
            }
            // A breath between the speeds: the finger rests at the end of its stroke.
            for (var i = 0; i < 30; i++) yield return (from, true);
        }
        for (var i = 0; i < 3; i++) yield return (from, false);
        // Leave the rest to the bot: the phase ends after a few more strokes.
        station._targetValue = MathF.Max(target, station._counter + 40);
    }
}
