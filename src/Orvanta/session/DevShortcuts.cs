using Orvanta.Engine;
using Orvanta.Engine.Platform;

namespace Orvanta;

/// <summary>Keys for trying the session flow by hand: R reloads the level, N finishes it and loads the next day.</summary>
public sealed class DevShortcuts : Component
{
    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (Host.Input.GetKeyDown(Key.R)) gm.ReloadTest();
        else if (Host.Input.GetKeyDown(Key.N)) gm.ReloadGame(true);
    }
}
