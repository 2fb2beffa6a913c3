namespace Orvanta;

/// <summary>The showcase's pages, in the order the arrows step through them. Add a page here.</summary>
public static class ShowcasePages
{
    public static IShowcasePage[] Create() =>
    [
        new LitTablePage(),
        new WalletPage(),
        new EndScreensPage(),
        new ButtonsPage(),
        new FlipBookPage(),
        new FigureEightPage(),
        new ScrollingPage(),
        new FrameRateAndLinksPage(),
        new RagdollPage(),
        new HandIkPage(),
        new FollowAndFacingPage(),
        new SnowFieldPage(),
        new PaintWallPage(),
        new SandBallPage(),
        new ScreenEffectsPage(),
        new FlickerPage(),
        new AdaptiveQualityPage(),
        new DaysPage(),
    ];
}
