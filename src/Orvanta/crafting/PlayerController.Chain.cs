namespace Orvanta;

// The crafting chain: each station reports that its step is done, and one small handler per arm stages
// the next phase (camera flight, tool, prompt, progress range, tool unlocked).
public sealed partial class PlayerController
{
    /// <summary>Step 0 of the chain: the level's first phase, wood scraping.</summary>
    private void WoodScarping()
    {
        ChangeGameState(GameStates.WoodScrapping, 0.5f);
        _canMoveTool = true;
        if (_woodScrapping is null) return;
        _woodScrapping.OnWoodScrappingComplete += WoodScrapping_OnWoodScrappingComplete;
        _woodScrapping.Init();
    }

    /// <summary>Step 1 of the chain: wood scraping complete.</summary>
    private void WoodScrapping_OnWoodScrappingComplete()
    {
        _canMoveTool = false;
        var tutorial = GameManager.Instance?.tutorialManager;
        if (tutorial is not null) tutorial.canShowTutorial = false;
        tutorial?.EnableMessageText(true, 1f, true, true);
        ChangeGameState(GameStates.MixPowder, 1.3f);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Success);
    }
}
