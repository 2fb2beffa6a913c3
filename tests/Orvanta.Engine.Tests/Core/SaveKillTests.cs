using System.Diagnostics;
using System.Globalization;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Core;

/// <summary>
/// A child process stores progress and wallet in a loop and is killed with SIGKILL at random moments;
/// after every kill the stored values must be those of the last write it finished or of the one it was
/// in, never a broken file and never the defaults over good data. The suite runs a few kills; set
/// ORVANTA_SAVE_KILLS (e.g. 200) for the full run.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("ORVANTA_SAVE_KILLS"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;

    /// <summary>The write that left these values (write w: day ceil(w/2), coins floor(w/2) × 10); -1 if they name none.</summary>
    private static long WriteOf(StoredSettings s)
    {
        var day = s.GetInt("LevelIndex", -1);
        var coinsText = s.GetString("CoinsOwned", "0");
        if (day < 0 || !long.TryParse(coinsText, CultureInfo.InvariantCulture, out var coins) || coins % 10 != 0) return -1;
        var pairs = coins / 10;
        return day == pairs || day == pairs + 1 ? day + pairs : -1;
    }

    [Fact]
    public void Killed_mid_save_the_file_holds_the_last_finished_write_or_the_one_in_progress()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Orvanta.SaveLoop.dll");
        Assert.True(File.Exists(child), $"the save-loop child is missing at {child}");
        var random = new Random(20261223);
        long known = 0;
        for (var round = 0; round < Kills; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(_dir);
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // The child starts from what the last round left: the values it found are the ones checked then.
            Assert.Equal($"start {known}", p.StandardOutput.ReadLine());

            var lastWrote = known;
            var reader = new Thread(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("wrote ", StringComparison.Ordinal)) Volatile.Write(ref lastWrote, long.Parse(line[6..], CultureInfo.InvariantCulture));
                }
            });
            reader.Start();
            while (Volatile.Read(ref lastWrote) == known && !p.HasExited) Thread.Sleep(1);
            Thread.Sleep(random.Next(0, 25));
            p.Kill();
            p.WaitForExit();
            reader.Join();

            var finished = Volatile.Read(ref lastWrote);
            var stored = WriteOf(new StoredSettings(_dir));
            Assert.True(stored == finished || stored == finished + 1,
                $"round {round}: after write {finished} had finished, the file names write {stored}");
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt*"));
            known = stored;
        }
    }
}
