/*
 * Asks the renderer for a screenshot at a path that cannot be written, then at a good one, all on
 * one host. A request is carried out by the next frame, so each is followed by RunFrame before
 * LastScreenshot, the log and the files are checked.
 */
namespace Orvanta.Render.Tests.App;

/// <summary>A screenshot (F12) that cannot be written is reported and play goes on; it never throws out of the frame.</summary>
[Collection(GlCollection.Name)]
public sealed class ScreenshotFailureTests(GlFixture gl) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GlTheory]
    [InlineData("a folder")]
    [InlineData("below a file")]
    [InlineData("a place that takes no files")]
    public void Screenshot_that_cannot_be_written_is_reported_and_play_goes_on(string where)
    {
        var plain = Path.Combine(_dir, "plain");
        File.WriteAllText(plain, "plain");
        // Three different obstacles: the path is a folder, a parent is a plain file, or the place,
        // /proc on Linux, accepts no new files.
        var path = where switch
        {
            "a folder" => _dir,
            "below a file" => Path.Combine(plain, "screenshots", "shot.png"),
            _ => OperatingSystem.IsLinux() ? "/proc/orvanta-shot.png" : Path.Combine(plain, "shot.png"),
        };
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            backend.Renderer.RequestScreenshot(path);
            host.RunFrame(1 / 60f);
            Assert.Equal((path, false), backend.Renderer.LastScreenshot);
            Assert.Single(host.Log.Lines, l => l.StartsWith($"Could not save the screenshot to {path}", StringComparison.Ordinal));
            Assert.Equal("plain", File.ReadAllText(plain));

            // The next one, to a good place, is written.
            var good = Path.Combine(_dir, "shots", "good.png");
            // The "shots" folder does not exist yet, so success also shows that missing folders
            // are created.
            backend.Renderer.RequestScreenshot(good);
            host.RunFrame(1 / 60f);
            Assert.Equal((good, true), backend.Renderer.LastScreenshot);
            Assert.True(new FileInfo(good).Length > 0);
        });
    }
}
