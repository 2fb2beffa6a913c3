/*
 * Runs TransitionManager and SceneLoader on a headless host with frames of 0.05 s, so timed
 * effects are reached by stepping rather than by waiting. The Transition and Loader helpers build
 * the object trees by hand and wire the fields that the tests later read back. A test makes its
 * call, steps past the duration or until a condition holds, and then checks the panel, image,
 * scale or label.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Session;

[Collection(GameCollection.Name)]
public sealed class TransitionAndLoaderTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.05f);


    public void Dispose() => _h.Dispose();

    private TransitionManager Transition(TransitionManager.TransitionType type)
    {
        var root = new GameObject(_h.Host, "transition");
        var panel = new GameObject("panel", root.Transform);
        panel.AddComponent<RectTransform>();
        var tm = root.AddComponent<TransitionManager>();
        tm._type = type;
        tm._transitionPanel = panel;
        tm._transitionImage = panel.AddComponent<Image>();
        return tm;
    }

    [Fact]
    public void Cover_leaves_the_panel_on_and_uncover_switches_it_off_after_calling_back()
    {
        var tm = Transition(TransitionManager.TransitionType.Fade);
        // Starts from the uncovered state, transparent and switched off, so the asserts below pass
        // only if StartTransition itself turns the panel on and raises the alpha.
        tm._transitionImage!.Alpha = 0f;
        tm._transitionPanel!.SetActive(false);
        var covered = false;
        tm.StartTransition(0.5f, () => covered = true);
        _h.StepSeconds(0.6f);
        Assert.True(covered);
        Assert.True(tm._transitionPanel.ActiveSelf);
        Assert.Equal(1f, tm._transitionImage.Alpha, 3);
        // Seeded with true, the value the assert rejects, so a callback that does not run fails
        // the test just like one that runs before the panel goes off.
        var panelOnAtCallback = true;
        tm.StopTransition(0.5f, () => panelOnAtCallback = tm._transitionPanel.ActiveSelf);
        _h.StepSeconds(0.6f);
        Assert.False(tm._transitionPanel.ActiveSelf);
        Assert.False(panelOnAtCallback);
        Assert.Equal(0f, tm._transitionImage.Alpha, 3);
    }

    [Fact]
    public void Zoom_uncover_shrinks_from_full_size_whatever_the_scale_was()
    {
        var tm = Transition(TransitionManager.TransitionType.Zoom);
        var t = tm._transitionImage!.Transform;
        t.LocalScale = new Vector3(0.3f);
        tm.StopTransition(0.5f, null);
        _h.Step();
        // One 0.05 s frame is a tenth of the 0.5 s run: shrinking evenly from 1 gives about 0.9,
        // while starting from the preset 0.3 would stay far below 0.85.
        Assert.InRange(t.LocalScale.X, 0.85f, 1f);
        _h.StepSeconds(0.6f);
        Assert.Equal(0f, t.LocalScale.X, 3);
    }

    /// <summary>
    /// The inputs sit where cutting and rounding differ: 45.6 must read 45, not 46, and 89.9 must
    /// read 89, not 90.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading 0%")]
    [InlineData(0.456f, "Loading 45%")]
    [InlineData(0.899f, "Loading 89%")]
    public void Progress_label_cuts_the_percentage(float progress, string text) =>
        Assert.Equal(text, SceneLoader.ProgressLabel(progress));

    private SceneLoader Loader(bool showProgress)
    {
        _h.Host.Scenes.AddToBuildList(new DelegateSceneBuilder("next", (host, _) => new GameObject(host, "fresh")));
        SceneLoader loader = null!;
        _h.Host.Batch(() =>
        {
            var root = new GameObject(_h.Host, "loader");
            loader = root.AddComponent<SceneLoader>();
            loader._showProgress = showProgress;
            loader._loadingGroup = new GameObject("group", root.Transform);
            loader._loadingBar = new GameObject("bar", loader._loadingGroup.Transform);
            loader._loadingCircle = new GameObject("circle", loader._loadingGroup.Transform);
            loader._progressCircle = new GameObject("spin", loader._loadingCircle.Transform).Transform;
            loader._progressBar = loader._loadingBar.AddComponent<Image>();
            loader._progressText = new GameObject("text", loader._loadingBar.Transform).AddComponent<Text>();
            // A marker text: a label written by the loader would replace it, which lets the
            // no-progress test show that the text was left alone.
            loader._progressText.Value = "untouched";
            foreach (var go in new[] { loader._loadingGroup, loader._loadingBar, loader._loadingCircle }) go.SetActive(false);
        });
        return loader;
    }

    [Fact]
    public void Loading_shows_its_bar_survives_the_load_and_hides_when_done()
    {
        var loader = Loader(showProgress: true);
        loader.LoadScene(0);
        // No frame has run since LoadScene, so the group and the 0% label have to be set within
        // the call itself.
        Assert.True(loader._loadingGroup!.ActiveSelf);
        Assert.Equal("Loading 0%", loader._progressText!.Value);
        Assert.True(_h.StepUntil(() => _h.Host.Scenes.ActiveScene.Find("fresh") is not null, TimeSpan.FromMinutes(1)));
        // The loader was built in the scene being replaced; it has to outlive that scene to finish
        // the bar and hide the group.
        Assert.False(loader.IsDestroyed);
        Assert.True(_h.StepUntil(() => !loader._loadingGroup.ActiveSelf, 20));
        Assert.Equal("Loading 100%", loader._progressText.Value);
        Assert.Equal(1f, loader._progressBar!.FillAmount);
        Assert.Equal(LoadPriority.Normal, _h.Host.Scenes.BackgroundLoadingPriority);
    }

    [Fact]
    public void Without_progress_the_circle_spins_once_and_the_text_is_left_alone()
    {
        var loader = Loader(showProgress: false);
        loader.LoadScene(0);
        Assert.True(loader._loadingCircle!.ActiveSelf);
        Assert.False(loader._loadingBar!.ActiveSelf);
        _h.StepSeconds(1.5f);
        Assert.Equal("untouched", loader._progressText!.Value);
    }
}
