using Orvanta.Engine;
using Orvanta.Engine.Platform;

namespace Orvanta;

/// <summary>Keys for trying the session flow by hand: R reloads the level, N finishes it and loads the next day,
/// W and L end it as won or lost (the win and lose screens).</summary>
public sealed class DevShortcuts : Component
{
    protected override void Update()
    {
        var gm = GameManager.Instance;
        // The pause menu keeps the workshop from every input, these keys too.
        if (gm is null || PauseMenu.Instance is { IsOpen: true }) return;
        if (Host.Input.GetKeyDown(Key.R)) gm.ReloadTest();
        else if (Host.Input.GetKeyDown(Key.N)) gm.ReloadGame(true);
        else if (Host.Input.GetKeyDown(Key.W)) gm.LevelComplete();
        else if (Host.Input.GetKeyDown(Key.L)) gm.LevelFailed();
    }
}
