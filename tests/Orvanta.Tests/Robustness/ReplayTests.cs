using Orvanta.Engine;
using Orvanta.Engine.Replay;

namespace Orvanta.Tests.Robustness;

[Collection(GameCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Records <paramref name="frames"/> frames of the random finger on a fresh host and saves them.</summary>
    private static (string Path, RecordingEnd End) Record(string dir, int seed, int frames)
    {
        // The header comes first because both the host and the recorder are built from it; a
        // replay later rebuilds its host from the same header.
        var header = FuzzRun.HeaderFor(seed);
        using var host = RunSetup.Headless(header, s_content);
        using var recorder = new RunRecorder(header);
        var driver = new RunDriver(host, recorder);
        var finger = new RandomFinger(host, seed);
        for (var i = 0; i < frames; i++) driver.Step(finger.Next());
        // The end record is taken from the driver while the host is still alive. It carries the
        // phases and state that a replay is compared with.
        var end = driver.End();
        Assert.Empty(host.Errors);
        var path = System.IO.Path.Combine(dir, $"run-{seed}.jsonl");
        recorder.Save(path, end);
        return (path, end);
    }

    private static ReplayReport Replay(RunRecording run)
    {
        using var host = RunSetup.Headless(run.Header, s_content);
        return Replayer.Play(host, run);
    }

    [Fact]
    public void A_saved_run_replays_to_the_same_phases_frames_and_state()
    {
        // Long enough to start the day, play on to the stamp, and meet the finger's resizes, stalls and focus
        // losses (seed 20's finger does all of them within the 3600 frames).
        var (path, recorded) = Record(_dir, seed: 20, frames: 3600);
        Assert.Contains(recorded.Phases, p => p.Phase == (int)GameStates.MixPowder);

        var run = RunRecording.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal(3600, run.Frames.Count);
        Assert.Contains(run.Frames, f => f.Width != run.Header.Width);
        Assert.Contains(run.Frames, f => !f.Focused);

        var report = Replay(run);
        Assert.True(report.SameVersion);
        Assert.Null(report.Difference);
        Assert.Equal(recorded.State, report.End.State);
    }

    [Fact]
    public void A_run_whose_quality_adapted_replays_the_same()
    {
        // Recorded as the app records a run without --quality: the workshop adapts, and slow frames step it down.
        RunRecording run;
        // Built from the host options directly, not through the Headless helper, with the scene
        // that default run options create. The block ends before the replay so that the two hosts
        // never overlap.
        using (var live = new GameHost(RunSetup.HostOptions(new Engine.Platform.NullBackend(540, 960), 5, dataFolder: null, s_content)))
        {
            var header = RunSetup.Header(live, 5, new RunOptions());
            live.Scenes.AddToBuildList(new RunOptions().CreateScene());
            live.Scenes.LoadScene(0);
            using var recorder = new RunRecorder(header);
            var driver = new RunDriver(live, recorder);
            var start = live.Graphics.Quality.Level;
            // Forty-five seconds at 20 frames a second.
            for (var i = 0; i < 900; i++) driver.Step(0.05f, focused: true);
            // Guards the premise: if the slow frames had not changed the level, a matching replay
            // would say nothing about adaptation.
            Assert.NotEqual(start, live.Graphics.Quality.Level);
            run = recorder.ToRecording(driver.End());
        }
        // (The game's single instances are per process: the recorded host is gone before the replay's starts.)
        Assert.Null(Replay(run).Difference);
    }

    [Fact]
    public void A_replay_says_when_it_differs_and_when_the_file_is_from_another_build()
    {
        var (path, _) = Record(_dir, seed: 11, frames: 900);
        var lines = File.ReadAllLines(path);

        // One frame a little longer in the middle of the run: the replay must notice, not pass quietly.
        var nudged = lines.ToArray();
        // Index 0 is the header, so index 400 is the 400th frame. Only its duration is rewritten;
        // the rest of the line and the file stay as recorded.
        nudged[400] = System.Text.RegularExpressions.Regex.Replace(nudged[400], "\"dt\":[0-9.eE-]+", "\"dt\":0.02");
        // Fails if the pattern no longer matches the file format or the frame already had this
        // duration; the edit would then change nothing.
        Assert.NotEqual(lines[400], nudged[400]);
        var changed = RunRecording.Read(new StringReader(string.Join('\n', nudged)), out _);
        Assert.NotNull(Replay(changed).Difference);

        // Starts again from the untouched lines, so the version is the sole change: the report
        // must flag the build and still find no difference in play.
        var other = lines.ToArray();
        other[0] = other[0].Replace(RunSetup.Version, "0.0.1-someoneelse", StringComparison.Ordinal);
        var report = Replay(RunRecording.Read(new StringReader(string.Join('\n', other)), out _));
        Assert.False(report.SameVersion);
        Assert.Null(report.Difference);
    }

    [Theory]
    [InlineData("cut mid-line", "line 5 is damaged")]
    [InlineData("no end", "")]
    public void A_cut_off_recording_plays_up_to_where_it_breaks(string damage, string expected)
    {
        var (path, _) = Record(_dir, seed: 3, frames: 10);
        var lines = File.ReadAllLines(path).ToList();
        lines.RemoveAt(lines.Count - 1);
        if (damage == "cut mid-line") lines[4] = lines[4][..(lines[4].Length / 2)];
        var run = RunRecording.Read(new StringReader(string.Join('\n', lines)), out var problem);
        Assert.Null(run.End);
        if (expected.Length == 0) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
        Assert.Equal(damage == "cut mid-line" ? 3 : 10, run.Frames.Count);
        Assert.NotNull(Replay(run).Difference);
    }

    /// <summary>
    /// The refused inputs are an empty file, valid JSON of another kind, and a header whose
    /// recording number is 99.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":[41]}")]
    [InlineData("{\"recording\":99,\"version\":\"x\",\"seed\":1,\"size\":[1,1]}")]
    public void A_file_that_is_no_recording_is_refused_with_a_reason(string firstLine)
    {
        var e = Assert.Throws<InvalidDataException>(() => RunRecording.Read(new StringReader(firstLine), out _));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    private static (int Code, string Out, string Err) RunApp(params string[] args) => AppProcess.Run(args);

    /// <summary>
    /// Single throws when the output has no state line or more than one, so a run that printed no
    /// state cannot pass as equal.
    /// </summary>
    private static string StateLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("state ", StringComparison.Ordinal));

    [Fact]
    public void A_run_recorded_by_one_process_replays_the_same_in_another()
    {
        // Another process has other hash seeds, other object addresses and another start time: none may leak into the run.
        var file = Path.Combine(_dir, "app.jsonl");
        var recorded = RunApp("--headless", "--autoplay", "--frames", "700", "--data-dir", Path.Combine(_dir, "data"), "--record", file);
        Assert.Equal(0, recorded.Code);
        // The second process gets nothing but the recording, so whatever the replay needs must
        // come from that file.
        var replayed = RunApp("--headless", "--replay", file);
        Assert.Equal(0, replayed.Code);
        Assert.Equal(StateLine(recorded.Out), StateLine(replayed.Out));
        Assert.Contains("the replay matches the recording", replayed.Out, StringComparison.Ordinal);
    }
}
