using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The two candidate pots (round first, then square) centred on the world origin, each with its preview and
/// its real model, lid, contents (loose powder surface with its imprint canvas, flat powder), brush
/// checkpoints and tool marker; the lid-opening swirl; and the pot panel with its carousel.
/// </summary>
public static class PotStationBuilder
{
    /// <summary>Pot body height offset: the rim of the 1.9-high pot lands at y = 1, under the lid's rest.</summary>
    public const float BodyY = WorkshopLayout.PotBodyY;

    /// <summary>How far the lid's model sits below the lid's resting point.</summary>
    public const float LidModelDrop = WorkshopLayout.LidModelDrop;

    /// <summary>The powder surface height: a little below y = 0, so tools at y = 0 and 2 reach it from above.</summary>
    public const float PowderY = WorkshopLayout.PowderY;

    /// <summary>The tool marker: the chopsticks' working height, so their first drag does not jump.</summary>
    public static readonly Vector3 ToolMarker = WorkshopLayout.ToolMarker;

    /// <summary>The panel's drawn icons, made ahead of the scene (pure data) so a load does not wait for them.</summary>
    public static void PrepareSprites(SpriteFactory sprites)
    {
        Parallel.Invoke(
            // Every glaze's pair ahead: the day picks one of them when it builds.
            () => Parallel.ForEach(DayLook.Glazes, g => sprites.Icon(IconName(g, false), Icon(g, false), 192)),
            () => Parallel.ForEach(DayLook.Glazes, g => sprites.Icon(IconName(g, true), Icon(g, true), 192)),
            () => sprites.Icon("tick", Icons.Tick(UiKit.Cream), 128));
    }

    public static string IconName(Glaze glaze, bool square) => (square ? "pot-square/" : "pot-round/") + glaze.Name;

    public static IconShape Icon(Glaze glaze, bool square) => square
        ? PotModels.Icon(true, glaze.Square, glaze.SquareLid, Palette.Powder)
        : PotModels.Icon(false, glaze.Round, glaze.RoundLid, Palette.Powder);

    public static PotRig Build(SceneKit kit)
    {
        var station = kit.Empty("PotStation", null, Vector3.Zero);
        var pots = new[] { BuildPot(kit, station.Transform, false), BuildPot(kit, station.Transform, true) };

        // The swirl when the lid opens: an emitter off the axis on a pivot that turns once.
        var pivot = kit.Empty("PotEffectPivot", station.Transform, new Vector3(0f, 1.1f, 0f));
        var emitter = kit.Empty("PotEffect", pivot.Transform, new Vector3(1.7f, 0f, 0f));
        var effect = Swirl(emitter);

        var (selection, buttons, confirm, carousel, hint) = BuildPanel(kit, pots);

        // The carousel phase looks at the pot from the front, far enough back that the square pot's corners stay
        // on a portrait screen and the pot sits between the message and the panel; the range only matters for
        // the chopsticks' drag, which this phase does not use.
        var cam = kit.Marker("Cam_MixPowder", station.Transform, new Vector3(0f, 6.9f, -7.7f), new Vector3(0f, 0f, 0.4f));
        var touch = kit.Marker("Touch_MixPowder", station.Transform, Vector3.Zero);
        var staging = ControllerBuilder.Record(GameStates.MixPowder, cam, touch, 1.5f, 1.5f);
        return new PotRig { Pots = pots, Selection = selection, EffectPivot = pivot.Transform, Effect = effect, Buttons = buttons, Confirm = confirm, Carousel = carousel, Hint = hint, Staging = staging };
    }

    private static Pot BuildPot(SceneKit kit, Transform station, bool square)
    {
        var name = square ? "SquarePot" : "RoundPot";
        var bodyMesh = square ? WorkshopModels.BigPotSquare : WorkshopModels.BigPot;
        var lidMesh = square ? WorkshopModels.LidSquare : WorkshopModels.Lid;
        var glaze = kit.Day.Glaze;
        var clay = square ? glaze.Square : glaze.Round;
        var lidClay = square ? glaze.SquareLid : glaze.RoundLid;
        var root = kit.Empty(name, station, Vector3.Zero);

        var fake = kit.Empty("FakePot", root.Transform, Vector3.Zero);
        kit.Model("PreviewBody", square ? WorkshopModels.BigPotSquareShell : WorkshopModels.BigPotShell, clay, fake.Transform, new Vector3(0f, BodyY, 0f));
        kit.Model("PreviewLid", lidMesh, lidClay, fake.Transform, new Vector3(0f, 0.8f, 0f));

        var full = kit.Empty("FullPot", root.Transform, Vector3.Zero);
        var body = kit.Model("Body", bodyMesh, clay, full.Transform, new Vector3(0f, BodyY, 0f));
        body.Tag = "Pot";
        // The lid's parent space is the pot's: it rests at (0, 1, 0) and opens to local (-6, -0.7, -6) on the table.
        var lid = kit.Empty("Lid", full.Transform, new Vector3(0f, 1f, 0f));
        kit.Model("LidModel", lidMesh, lidClay, lid.Transform, new Vector3(0f, -LidModelDrop, 0f));

        var contents = kit.Empty("Contents", full.Transform, Vector3.Zero);
        var powder = kit.Empty("Powder", contents.Transform, new Vector3(0f, PowderY, 0f));
        powder.Layer = Layers.Powder;
        var surface = powder.AddComponent<MeshRenderer>();
        surface.Mesh = kit.Mesh(square ? PotModels.SurfaceSquare : PotModels.SurfaceRound);
        surface.CastShadows = false;
        var material = new Material(ImprintMark.SurfaceShader, "powder surface") { Color = kit.Day.Scent.Powder };
        material.SetColor("_GrooveColor", kit.Day.Scent.Groove);
        material.SetFloat("_Depth", 6f);
        surface.SharedMaterial = material;
        var collider = powder.AddComponent<SurfaceCollider>();
        collider.Size = new Vector2(2f * PotModels.SurfaceRadius);
        collider.IsTrigger = true;
        var canvas = powder.AddComponent<SnowDrawGame>();
        canvas._drawShader = ImprintMark.DrawShader;
        canvas._layerMask = 1 << Layers.Powder;

        var flat = kit.Empty("FlatPowder", contents.Transform, new Vector3(0f, PowderY, 0f));
        var flatRenderer = flat.AddComponent<MeshRenderer>();
        flatRenderer.Mesh = kit.Mesh(square ? PotModels.SurfaceSquare : PotModels.SurfaceRound);
        // Lit, the plain powder colour comes out far paler than the loose surface's shader draws it: this
        // tone lands on the same colour on screen, so swapping the bodies does not flash.
        flatRenderer.SharedMaterial = kit.Palette.Lit("flat-powder", kit.Day.Scent.FlatPowder);
        flatRenderer.CastShadows = false;
        flat.SetActive(false);

        // Brush checkpoints around the rim (no step of a level sweeps them).
        var brushPoints = new List<BrushTriggers>();
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + MathF.PI / 4f;
            var spot = kit.Empty("BrushPoint", contents.Transform, new Vector3(MathF.Cos(a) * 1.5f, 0.2f, MathF.Sin(a) * 1.5f));
            spot.Layer = Layers.IgnoreRaycast;
            var sphere = spot.AddComponent<SphereCollider>();
            sphere.Radius = 0.25f;
            sphere.IsTrigger = true;
            brushPoints.Add(spot.AddComponent<BrushTriggers>());
        }

        var marker = kit.Empty("StampPosition", full.Transform, ToolMarker);
        full.SetActive(false);

        var pot = root.AddComponent<Pot>();
        pot.lid = lid.Transform;
        pot.baseParent = contents.Transform;
        pot.powder = powder.Transform;
        pot.powderFlat = flat.Transform;
        pot.stampPosition = marker.Transform;
        pot.fakePot = fake.Transform;
        pot.fullPot = full.Transform;
        pot.brushTriggers = [.. brushPoints];
        pot.indentDraw = canvas;
        pot.isSquare = square;
        return pot;
    }

    private static ParticleSystem Swirl(GameObject go)
    {
        var ps = new ParticleLook(new(0.8f, 1.4f), new(0.3f, 0.9f), new(0.1f, 0.2f), new(Color.FromHex("FFE9A8"), Color.FromHex("F6C77A")), 90, Gravity: -0.15f).AddTo(go);
        ps.Main.Loop = false;
        ps.Main.Duration = 1.5f;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 45f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }

    // The pot panel on a canvas of its own: a carousel of pot buttons and a confirm button.
    private static (PotSelection, Button[], Button, ScrollSnap, PickerHint) BuildPanel(SceneKit kit, Pot[] pots)
    {
        var ui = new UiKit(kit.Host);
        // Under the HUD: its hand hint points at the carousel from above the panel.
        var canvas = ui.Canvas("PotSelectionCanvas", -1);
        HudFit.On(canvas);
        var panel = ui.At("PotPanel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, PickerLayout.PanelCentre), new Vector2(PickerLayout.PanelWidth, PickerLayout.PanelHeight));
        ui.Panel(panel, UiKit.Cream.WithAlpha(0.95f), 70f, 6f, UiKit.Honey).RaycastTarget = false;

        var (viewport, content) = ui.Carousel(panel.Transform, PickerLayout.ViewportWidth, PickerLayout.Spacing, PickerLayout.Padding);

        var buttons = new Button[pots.Length];
        for (var i = 0; i < pots.Length; i++)
        {
            var square = pots[i].isSquare;
            buttons[i] = ui.IconSlot(square ? "SquarePotButton" : "RoundPotButton", content.Transform, PickerLayout.Slot, PickerLayout.Icon,
                ui.Sprites.Icon(IconName(kit.Day.Glaze, square), Icon(kit.Day.Glaze, square), 192)).Button;
        }
        var snap = viewport.GameObject.AddComponent<ScrollSnap>();
        snap.Content = content;
        // A tapped pot slides to the middle of the carousel (it stayed where it was, off-centre, its
        // neighbour cut off by the panel's edge).
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].OnClick.AddListener(() => snap.GoToPanel(index));
        }

        var confirmRect = ui.At("ConfirmPot", panel.Transform, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(400f, 130f));
        ui.Panel(confirmRect, UiKit.Leaf, 65f, 6f, UiKit.Cream);
        ui.Icon(ui.At("Tick", confirmRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)), ui.Sprites.Icon("tick", Icons.Tick(UiKit.Cream), 128));
        var confirm = confirmRect.GameObject.AddComponent<Button>();
        var hint = panel.GameObject.AddComponent<PickerHint>();
        hint._panel = panel;
        hint._carousel = snap;
        hint._options = buttons;
        hint._confirm = confirm;
        panel.GameObject.SetActive(false);

        var selection = canvas.GameObject.AddComponent<PotSelection>();
        selection._selectionPanel = panel;
        selection.simpleScrollSnap = snap;
        selection._pots = pots;
        selection._potButtons = buttons;
        selection._potSelectButton = confirm;
        // Swiping and tapping lead to the same highlight: the carousel's resting panel drives it.
        // A tap has highlighted its pot already: its slide to the middle must not pop the preview in again.
        snap.OnPanelCentered.AddListener((centred, other) =>
        {
            if (centred >= pots.Length || selection.currentPot != pots[centred]) selection.ScaleCentered(centred, other);
        });
        return (selection, buttons, confirm, snap, hint);
    }
}
