using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Level;

/// <summary>
/// The real workshop on a headless host, played by the autoplay bot through the pointer alone. It keeps
/// every phase the controller entered (from the debug log, so phases entered and left within one frame
/// count too), split by level.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private static readonly ContentCache s_content = new();

    public LevelRun(string? pot = null, string? stamp = null, float phaseCap = 60f)
    {
        Folder = Path.Combine(Path.GetTempPath(), "orvanta-level-" + Guid.NewGuid().ToString("N"));
        H = new HeadlessHost(540, 960, dataFolder: Folder, content: s_content);
        H.Host.Log.LineWritten += OnLine;
        H.Host.Scenes.AddToBuildList(new WorkshopScene());
        H.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        Bot = new AutoplayBot(H.Host) { PotChoice = pot, StampChoice = stamp };
        _watch = new PhaseWatch(H.Host) { Cap = phaseCap };
    }

    private readonly PhaseWatch _watch;

    public HeadlessHost H { get; }
    public AutoplayBot Bot { get; }
    public string Folder { get; }

    /// <summary>Phases entered, one list per level, in order.</summary>
    public List<List<GameStates>> Levels { get; } = [];

    /// <summary>Called after every frame.</summary>
    public Action? AfterFrame { get; set; }

    private void OnLine(string line)
    {
        if (!line.StartsWith("phase ", StringComparison.Ordinal)) return;
        var name = line.Split(' ')[1];
        if (!Enum.TryParse<GameStates>(name, out var phase)) return;
        if (phase == GameStates.WoodScrapping) Levels.Add([]);
        if (Levels.Count > 0) Levels[^1].Add(phase);
    }

    /// <summary>Plays until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; a phase stuck past
    /// the watch's cap of game time throws at once, naming it.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            var (pos, held) = Bot.NextPointer();
            H.Input.SetPointer(pos, held);
            H.Step();
            AfterFrame?.Invoke();
            _watch.Check();
        }
        return done();
    }

    public static float Seconds(GameHost host) => host.Time.TimeSinceLevelLoad;

    public static string Name(bool square) => square ? "square" : "round";

    public static string Format(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        H.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
