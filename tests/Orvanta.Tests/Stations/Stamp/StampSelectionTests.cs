/*
 * Builds a stamp picker by hand on a headless host, with two stamps and two buttons, and follows
 * one choice from closed panel to confirmed stamp. The batch wires the objects, the first step
 * shows the resting state, and then the panel is opened, the second button clicked and the choice
 * confirmed, in that order.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Stations.Stamps;

[Collection(GameCollection.Name)]
public sealed class StampSelectionTests
{
    [Fact]
    public void Nothing_is_highlighted_until_the_panel_opens_and_confirming_shows_the_stamp_body()
    {
        using var h = new HeadlessHost(540, 960);
        StampSelection selection = null!;
        var stamps = new Stamp[2];
        var rects = new RectTransform[2];
        h.Host.Batch(() =>
        {
            // The instance is dropped because only the manager and services it adds to the host's
            // scene are wanted.
            _ = new StationServices(h.Host);
            var go = new GameObject(h.Host, "StampSelection");
            selection = go.AddComponent<StampSelection>();
            for (var i = 0; i < 2; i++)
            {
                var model = new GameObject(h.Host, "stamp" + i);
                stamps[i] = model.AddComponent<Stamp>();
                stamps[i].stampModel = new GameObject("body", model.Transform).Transform;
                // Bodies start hidden, so finding one active at the end shows that confirming
                // switched it on.
                stamps[i].stampModel!.GameObject.SetActive(false);
                stamps[i].fakeFinal = new GameObject("preview", model.Transform).Transform;
                stamps[i].finalIncense = new GameObject("final", model.Transform).Transform;
                var button = new GameObject("button" + i, go.Transform);
                rects[i] = button.AddComponent<RectTransform>();
            }
            selection._stamps = stamps;
            selection._stampButtonsTransform = rects;
            selection._stampButtons = [.. rects.Select(r => r.GameObject.AddComponent<Button>())];
        });
        h.Step();
        // Stamp 0 is already the current one here, but its model stays hidden and no panel is
        // current until the picker opens.
        Assert.All(stamps, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Same(stamps[0], selection.currentStamp);
        Assert.Null(selection.currentPanel);

        selection.SetSelectionPanel(true);
        // The highlighted button has grown to 1.2 times its size by the end of these 0.3 s.
        h.StepSeconds(0.3f);
        Assert.True(stamps[0].GameObject.ActiveSelf);
        Assert.Equal(1.2f, rects[0].Transform.LocalScale.X, 3);

        selection.OnClickedButton(1, false);
        selection.SetStamp();
        Assert.False(stamps[0].GameObject.ActiveSelf);
        Assert.True(stamps[1].stampModel!.GameObject.ActiveSelf);
        Assert.False(stamps[1].fakeFinal!.GameObject.ActiveSelf);
        Assert.False(stamps[1].finalIncense!.GameObject.ActiveSelf);
    }
}
