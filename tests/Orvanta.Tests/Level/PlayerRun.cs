using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Level;

/// <summary>
/// One day of the real workshop on a headless host, played by the player bot. It stops at the day's end
/// or as soon as a step has run past its cap of game time, and says which step that was.
/// </summary>
internal sealed class PlayerRun : IDisposable
{
    private static readonly ContentCache s_content = new();

    /// <summary>A fresh data folder with day <paramref name="day"/> stored (day 4 is the first without prompts), in a window of that size.</summary>
    public PlayerRun(PlayerStyle style, string? pot = null, string? stamp = null, int day = 1, int width = 540, int height = 960)
    {
        Folder = Path.Combine(Path.GetTempPath(), "orvanta-player-" + Guid.NewGuid().ToString("N"));
        H = new HeadlessHost(width, height, dataFolder: Folder, content: s_content);
        H.Host.Settings.SetInt(GameManager.KEY_LEVEL_INDEX, day - 1);
        H.Host.Scenes.AddToBuildList(new WorkshopScene());
        H.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        Bot = new PlayerBot(H.Host, style) { PotChoice = pot, StampChoice = stamp };
    }

    public HeadlessHost H { get; }
    public PlayerBot Bot { get; }
    public string Folder { get; }

    /// <summary>Called after every frame.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Why the day stopped short, or null when the bot pressed the end button.</summary>
    public string? Stuck { get; private set; }

    /// <summary>
    /// Plays until the end button is pressed. A step that runs past its cap of game time (<paramref name="cap"/>:
    /// seconds from its first touch, or from its start while untouched) stops the run at once; its name, how
    /// long and how full its bar was go into <see cref="Stuck"/>.
    /// </summary>
    public bool PlayDay(Func<GameStates, float> cap)
    {
        var view = new ScreenView(H.Host);
        // Frames are the only clock a frozen game still moves: ten minutes of them end any day.
        for (var frame = 0; frame < 60 * 60 * 10; frame++)
        {
            if (Bot.Resting) return true;
            var (pos, held) = Bot.NextPointer();
            H.Input.SetPointer(pos, held);
            H.Step();
            AfterFrame?.Invoke();
            if (Bot.Current is not { Phase: not GameStates.Lit } step) continue;
            var now = H.Host.Time.TimeSinceLevelLoad;
            var since = step.Touch ?? step.Start;
            if (now - since <= cap(step.Phase)) continue;
            var bar = view.StepBar;
            Stuck = string.Create(CultureInfo.InvariantCulture,
                $"stuck in {step.Phase}: {now - since:0} s since it {(step.Touch is null ? "began, untouched" : "was first touched")}; the step bar {(bar.Showing ? "shows" : "is hidden,")} {bar.Fill * 100f:0} % full");
            return false;
        }
        Stuck = "the day did not end within ten minutes of frames";
        return false;
    }

    public void Dispose()
    {
        H.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
