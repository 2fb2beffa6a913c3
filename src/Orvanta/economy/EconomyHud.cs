using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// What the economy adds to the workshop's HUD: the wallet in the top-right corner, the win and lose screens
/// on a canvas of their own (above the HUD, under the transition panel), and the optional frame-rate label.
/// </summary>
public static class EconomyHud
{
    public static EconomyRig Build(UiKit ui, Transform hudRoot, bool showFps)
    {
        var wallet = WalletBuilder.Build(ui, hudRoot);
        var canvas = ui.Canvas("EndScreens", 5);
        // Won: on to the next day; lost: the same day again.
        var win = EndScreenBuilder.Build(ui, canvas.Transform, true, () => GameManager.Instance?.ReloadGame(true));
        var lose = EndScreenBuilder.Build(ui, canvas.Transform, false, () => GameManager.Instance?.ReloadGame(false));
        if (showFps) FpsLabel(ui, hudRoot);
        return new EconomyRig(wallet, win, lose);
    }

    /// <summary>"FPS: n" in the top-left corner (or the bottom-left one, under a title bar).</summary>
    public static FPSCounter FpsLabel(UiKit ui, Transform root, bool bottom = false)
    {
        var corner = new Vector2(0f, bottom ? 0f : 1f);
        var rect = ui.Rect("FPS", root, corner, corner, new Vector2(24f, bottom ? 18f : -18f), new Vector2(300f, 56f), corner);
        ui.Label(rect, "FPS: ", 40f, UiKit.Cream, bottom ? TextAnchor.LowerLeft : TextAnchor.UpperLeft);
        return rect.GameObject.AddComponent<FPSCounter>();
    }
}

/// <summary>The wallet and the two end screens, for the session manager.</summary>
public sealed record EconomyRig(CurrencyManager Wallet, LevelEndScreenBase WinScreen, LevelEndScreenBase LoseScreen);
