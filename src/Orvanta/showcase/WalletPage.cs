/*
 * Lays out a page with a chest of coins in the scene and, over it, the wallet, four buttons and
 * two captions. The wallet is built first, because the magnet, the flight ticker and the button
 * actions all work on it. Clicks drive everything afterwards: the flight buttons notify the ticker
 * and then spawn coins, while the other two add coins directly or through the magnet. The number
 * table is formatted once, during the build.
 */
using System.Numerics;
using System.Text;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The coin wallet: 250 coins fly out of a chest as interface coins or as 3D coins and the total climbs as
/// they land (19 × 12 + 22); test coins and the magnet add more; a table shows the short number format.
/// </summary>
public sealed class WalletPage : IShowcasePage
{
    public string Title => "Coin wallet";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        // The wallet's test flights start at (1, 5, 50) and home in 50 units in front of the camera: look
        // down +z from the origin so the chest there is in view.
        stage.Camera.Transform.Position = new Vector3(0f, 8f, 12f);
        // The target is 38 units ahead and 4 lower, so the view tips down by about 6 degrees.
        stage.Camera.Transform.LookAt(new Vector3(1f, 4f, 50f));
        var root = stage.Root.Transform;
        var wood = ShowcaseWidgets.Lit(Palette.DarkWood, 0.2f);
        var trim = ShowcaseWidgets.Lit(CoinArt.GoldDark, 0.8f);
        // The floor is 1 thick and centred at -0.5, which puts its top at height 0, where the
        // chest stands.
        ShowcaseWidgets.Prop(host, root, "Floor", ShowcaseWidgets.BoxMesh(host, "wallet-floor", new Vector3(60f, 1f, 40f), 0f), ShowcaseWidgets.Lit(Palette.Floor, 0f), new Vector3(1f, -0.5f, 58f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        ShowcaseWidgets.Prop(host, root, "Chest", ShowcaseWidgets.BoxMesh(host, "chest", new Vector3(9f, 4.5f, 5.5f), 0.3f), wood, new Vector3(1f, 2.25f, 54f));
        // The band is 0.3 wider and deeper than the chest, so it stands out 0.15 on each side
        // instead of sharing its faces.
        ShowcaseWidgets.Prop(host, root, "Chest band", ShowcaseWidgets.BoxMesh(host, "chest-band", new Vector3(9.3f, 0.8f, 5.8f), 0.2f), trim, new Vector3(1f, 3.4f, 54f));
        var coin = CoinArt.Mesh(host);
        var gold = ShowcaseWidgets.Lit(CoinArt.Gold, 0.9f);
        foreach (var (x, y, tilt) in new[] { (-1.5f, 4.7f, 70f), (0.4f, 4.8f, 80f), (2.2f, 4.7f, 65f), (3.6f, 4.6f, 85f), (-0.6f, 5f, 60f) })
        {
            // Heights of 4.6 to 5 rest the coins about the chest's top at 4.5; the turn follows x,
            // so -1.5 gives -30 degrees.
            var c = ShowcaseWidgets.Prop(host, root, "Pile coin", coin, gold, new Vector3(x, y, 53.5f), new Vector3(1.3f));
            c.Transform.EulerAngles = new Vector3(tilt, 20f * x, 0f);
        }

        var wallet = WalletBuilder.Build(stage.Kit, stage.Ui.Transform);
        var magnet = new GameObject("Magnet", stage.Ui.Transform).AddComponent<UIMagnetEffect>();
        // The magnet shares the wallet's coin parent and target rather than having its own.
        magnet._objectParent = wallet._2DObjectParent;
        magnet._objectTarget = wallet._currencyTarget;

        // The height comes to 416: one 150 step above the upper button row at 246, plus 20.
        var readout = ShowcaseWidgets.Caption(stage, "Flight", "Fly some coins", new Vector2(0.5f, 0f), new Vector2(0f, 96f + 2 * 150f + 20f), new Vector2(720f, 130f), 40f);
        var ticker = readout.GameObject.AddComponent<FlightTicker>();
        ticker._wallet = wallet;
        ticker._text = readout;

        var (a, p) = ShowcaseWidgets.Slot(0, 1);
        ShowcaseWidgets.Button(stage, "Fly 2D", "Fly 250 (2D)", a, p, () =>
        {
            // Spawn2DTestCoins takes no amount, so the 250 given to the ticker must be kept in
            // step with what the wallet spawns.
            ticker.Started(250, wallet._max2DObjectCount);
            wallet.Spawn2DTestCoins();
        });
        (a, p) = ShowcaseWidgets.Slot(1, 1);
        ShowcaseWidgets.Button(stage, "Fly 3D", "Fly 250 (3D)", a, p, () =>
        {
            ticker.Started(250, wallet._max3DObjectCount);
            wallet.Spawn3DTestCoins();
        });
        (a, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Add coins", "+10 coins", a, p, () => wallet.AddTestCoins(10));
        (a, p) = ShowcaseWidgets.Slot(1, 0);
        ShowcaseWidgets.Button(stage, "Magnet", "Magnet: 30", a, p,
            () => magnet.SpawnObjects(30, new Vector3(0f, -120f, 0f), wallet._currency2DTemplate!, true, wallet));

        // The offsets add half the 420 × 380 panel to margins of 24 and 40 from the top left
        // corner.
        ShowcaseWidgets.Caption(stage, "Formats", FormatTable(), new Vector2(0f, 1f), new Vector2(24f + 210f, -40f - 190f), new Vector2(420f, 380f), 38f, Engine.UI.TextAnchor.MiddleLeft);
    }

    private static string FormatTable()
    {
        var sb = new StringBuilder();
        // The last value is converted to double, which rounds long.MaxValue up to 2^63.
        foreach (var (label, value) in new (string, double)[] { ("999", 999), ("1234", 1234), ("1150", 1150), ("10500", 10500), ("1000000", 1e6), ("10^15", 1e15), ("max", long.MaxValue) })
            sb.Append(label).Append("  =  ").Append(CurrencyFormat.FormatNumber(value)).Append('\n');
        // Trimming drops the final line break, which would otherwise add an empty row to the
        // vertically centred text.
        return sb.ToString().TrimEnd();
    }
}
