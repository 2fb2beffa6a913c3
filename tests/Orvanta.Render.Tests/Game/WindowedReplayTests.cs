using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Replay;

namespace Orvanta.Render.Tests.Game;

/// <summary>A run recorded headless replays in a real window to the same state: nothing the game decides may depend on the backend.</summary>
[Collection(GlCollection.Name)]
public sealed class WindowedReplayTests(GlFixture gl)
{
    [GlFact]
    public void A_headless_recording_replays_the_same_in_a_window()
    {
        // The fixture's window size, so the replay needs no resize; the cheapest quality, so it draws fast.
        var header = FuzzRun.HeaderFor(2) with
        {
            Width = 96,
            Height = 128,
            StoredInts = new Dictionary<string, int>(),
            Options = new RunOptions { Quality = 0 }.ToHeaderOptions(),
        };
        RunRecording run;
        using (var headless = RunSetup.Headless(header))
        {
            using var recorder = new RunRecorder(header);
            var driver = new RunDriver(headless, recorder);
            var finger = new RandomFinger(headless, seed: 2) { BotShare = 1f };
            // Into the scraping: the start, the camera's flight, the wood dropping in.
            for (var i = 0; i < 240; i++) driver.Step(finger.Next());
            run = recorder.ToRecording(driver.End());
        }
        Assert.Contains(run.End!.Phases, p => p.Phase == (int)GameStates.WoodScrapping);

        gl.Run(backend =>
        {
            using var host = RaylibGameSetup.CreateHost(backend, RunSetup.HostOptions(backend, header.Seed, dataFolder: null), typeof(WorkshopScene).Assembly);
            RunSetup.Start(host, header);
            host.Graphics.TargetFrameRate = -1;
            var report = Replayer.Play(host, run);
            Assert.Null(report.Difference);
        });
    }
}
