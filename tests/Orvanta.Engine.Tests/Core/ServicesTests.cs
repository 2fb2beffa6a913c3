using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_written_in_one_run_are_read_in_the_next()
    {
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 4);
        s.SetString("CoinsOwned", "9223372036854775807");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        var t = new StoredSettings(_dir);
        Assert.Equal(4, t.GetInt("LevelIndex"));
        Assert.Equal("9223372036854775807", t.GetString("CoinsOwned"));
        Assert.False(t.HasKey("gone"));
        Assert.Equal(-1, t.GetInt("missing", -1));
    }

    [Fact]
    public void Crash_between_temp_write_and_rename_leaves_previous_values()
    {
        var s = new StoredSettings(_dir);
        s.SetInt("LevelIndex", 2);
        s.BeforeCommit = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => s.SetInt("LevelIndex", 3));
        var t = new StoredSettings(_dir);
        Assert.Equal(2, t.GetInt("LevelIndex"));
        // The next good write succeeds despite the stale temporary file.
        t.SetInt("LevelIndex", 5);
        Assert.Equal(5, new StoredSettings(_dir).GetInt("LevelIndex"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"LevelIndex\":")]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"LevelIndex\":\"seven\"}}")]
    public void Unreadable_file_gives_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, StoredSettings.FileName), content);
        var log = new DebugLog(toStandardError: false);
        var s = new StoredSettings(_dir, log);
        Assert.Equal(0, s.GetInt("LevelIndex"));
        var aside = Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Lines);
        Assert.Contains("kept aside", log.Lines.First(), StringComparison.Ordinal);
    }

    [Fact]
    public void Analytics_appends_json_lines()
    {
        var a = new FileAnalytics(_dir);
        a.LogEvent("level started", new Dictionary<string, object?> { ["level"] = 0 });
        a.LogEvent("level completed");
        var lines = File.ReadAllLines(a.FilePath!);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("level started", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Url_opener_allows_only_web_and_mail_links(string url, bool allowed)
    {
        var launched = new List<(string, string)>();
        var opener = new DesktopUrlOpener { Launcher = (p, a) => { launched.Add((p, a)); return true; } };
        Assert.Equal(allowed, opener.Open(url));
        Assert.Equal(allowed ? 1 : 0, launched.Count);
    }

    [Fact]
    public void Resources_return_null_for_missing_or_mistyped_paths()
    {
        var r = new ResourceRegistry();
        r.Register("Levels/Level_1", "a level");
        Assert.Equal("a level", r.Load<string>("Levels/Level_1"));
        Assert.Null(r.Load<string>("Levels/Level_2"));
        Assert.Null(r.Load<List<int>>("Levels/Level_1"));
    }

    [Fact]
    public void Data_folder_prefers_option_then_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataFolder.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old);
        }
    }
}
