/*
 * Checks scene loading through the build list, above all that an asynchronous load can be held
 * back before it replaces the current scene. The scene's load step waits on a gate that the test
 * opens and closes, so progress can be looked at partway. The host must be stepped for the load to
 * finish, and the old scene stays whole until activation is allowed.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Keeps the fact of its destruction in a plain field, which can still be read after its object
    /// is gone.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool Destroyed;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void Reload_keeps_survivors_destroys_the_rest_and_reports_progress()
    {
        using var h = new HeadlessHost();
        var gate = new ManualResetEventSlim(false);
        var builds = 0;
        h.Host.Scenes.AddToBuildList(new DelegateSceneBuilder("workshop",
            (host, _) =>
            {
                builds++;
                new GameObject(host, "table").AddComponent<Marker>();
            },
            (content, progress) =>
            {
                progress(0.5f);
                content.GetOrCreate("mesh", () => new object());
                gate.Wait(TimeSpan.FromSeconds(10));
                progress(1f);
            }));
        // The gate must be open for the first, synchronous load, which would otherwise sit out the
        // 10 s wait. It is closed again afterwards to hold the second load halfway.
        gate.Set();
        h.Host.Scenes.LoadScene(0);
        gate.Reset();
        var table = h.Host.Scenes.ActiveScene.Find("table")!.GetComponent<Marker>()!;
        var keeper = new GameObject(h.Host, "loader");
        keeper.DontDestroyOnLoad();
        var keeperMarker = keeper.AddComponent<Marker>();

        var op = h.Host.Scenes.LoadSceneAsync(0);
        op.AllowSceneActivation = false;
        // Loading fills the first 0.9 of the progress, so the step's own 0.5 shows as at most
        // 0.45.
        Assert.InRange(op.Progress, 0f, 0.45f);
        gate.Set();
        Assert.True(h.StepUntil(() => op.Progress >= 0.9f, TimeSpan.FromMinutes(1)));
        h.Step(3);
        // At 0.9 everything is loaded and more frames change nothing; the last tenth comes with
        // activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(table.Destroyed);

        op.AllowSceneActivation = true;
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(table.Destroyed);
        // DontDestroyOnLoad carries the keeper across the swap, while the table of the old scene
        // is destroyed and built anew.
        Assert.False(keeperMarker.Destroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(2, builds);
        Assert.Equal(0, h.Host.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(h.Host.Scenes.ActiveScene.Find("table"));
        // Both loads ask for the key "mesh", and the content store still holds one entry after the
        // second.
        Assert.Equal(1, h.Host.Content.Count);
    }

    [Fact]
    public void Unknown_build_index_is_refused()
    {
        using var h = new HeadlessHost();
        // The build list is empty here, so index 3 is refused by the call itself and not by a
        // failed operation later.
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Host.Scenes.LoadSceneAsync(3));
    }
}
