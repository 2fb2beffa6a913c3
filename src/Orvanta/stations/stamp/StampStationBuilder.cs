using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The two stamps, each a brass cutter frame with a grip tab. Pressed into the flat powder it stays there
/// as the wall of its mould; the incense is poured inside, pushed into the mould's parts and lifted out as
/// the finished incense when the rig returns.
/// <para>The rig works at the pot's tool height (<paramref name="workHeight"/>, where the chopsticks go) and
/// the stamp body presses at its local height 0, so everything a stamp shows is laid out from that height
/// down to the powder at <see cref="PowderTop"/>. The stamp body is turned so its local z runs along the hand's reach, and scaled
/// so that the hand, put back under it at local z −0.0799 when the mould is complete, lands on the grip.</para>
/// </summary>
public static class StampStationBuilder
{
    /// <summary>The flat powder's top, where the frames press in.</summary>
    public const float PowderTop = WorkshopLayout.PowderTop;

    /// <summary>The mould's floor, drawn just above the powder: rocks rest on it in plain view.</summary>
    public const float FloorY = WorkshopLayout.MouldFloorY;

    /// <summary>How far above its press the stamp body waits while the hand carries it in.</summary>
    public const float Lift = 1.8f;

    /// <summary>Height of the hand's palm when it holds a stamp by its grip.</summary>
    public const float GripY = PowderTop + 0.5f;

    /// <summary>The rig's rest along its carrier, far off to the side of the view.</summary>
    public const float RestHeight = 11f;

    /// <summary>Which way the frame leaves once the mould is complete: towards the hand's side, a little up.</summary>
    public static readonly Vector3 LeaveDirection = Vector3.Normalize(new Vector3(1f, 0.3f, 0f));

    /// <summary>World units per unit of the rig's height: 9 units from work to rest become 18, off any window's edge.</summary>
    private const float CarrierScale = 2f;

    public const float FrameInner = 0.82f;
    public const float FrameOuter = 0.92f;
    public const float FrameHeight = 0.2f;
    public const float PartHeight = WorkshopLayout.PartHeight;

    /// <summary>How far the hand goes along its reach after letting go: out of every view.</summary>
    public const float HandParkDistance = 8.6f;

    /// <summary>
    /// The way the hand reaches in and goes: from the grip up, out to its side and towards the camera, so in
    /// the top-down views it slides in and out across the side of the screen (straight up, it came down through
    /// the HUD). Steep enough that the grip lies below the body along it (the body's scale needs that).
    /// </summary>
    public static readonly Vector3 HandReach = Vector3.Normalize(new Vector3(0.6f, 0.6f, -0.53f));

    private static readonly Vector3 s_gripOffset = new(FrameOuter + 0.16f, 0f, 0f);

    public static StampRig Build(SceneKit kit, float workHeight, StampPieces pieces)
    {
        // The rig moves along its carrier's local height: the work height to press, RestHeight to go. Straight
        // up, the frame grew into the camera across the HUD on its way out; the carrier's height runs out to
        // the right (the hand's side) and a little up, scaled so the way out leaves even a landscape view.
        var carrier = kit.Empty("StampCarrier", null, Vector3.Zero, scale: CarrierScale);
        carrier.Transform.LocalRotation = MathUtil.FromTo(Vector3.UnitY, LeaveDirection);
        var work = new Vector3(0f, workHeight, 0f);
        carrier.Transform.Position = work - LeaveDirection * (workHeight * CarrierScale);
        var rig = kit.Empty("StampRig", carrier.Transform, new Vector3(0f, RestHeight, 0f), scale: 1f / CarrierScale);
        // Upright and at world size whatever the carrier's turn and scale.
        rig.Transform.LocalRotation = Quaternion.Inverse(carrier.Transform.LocalRotation);
        var markers = kit.Empty("StampMarkers", null, Vector3.Zero);
        var rest = kit.Empty("StampDefaultPosition", markers.Transform, new Vector3(0f, RestHeight, 0f));
        // The hand comes for the frame and goes along its reach (see HandReach), never straight up through
        // the HUD: after pressing it rises along it to the station, and comes back down it to the grip. The
        // station's height runs along the reach, so the rise ends HandParkDistance out from the grip.
        var grip = new Vector3(s_gripOffset.X, GripY, 0f);
        var station = kit.Empty("StampStation", null, grip + HandReach * HandParkDistance);
        station.Transform.LocalRotation = MathUtil.FromTo(Vector3.UnitY, HandReach);

        // Local z of the body runs along the reach; this scale puts local z −0.0799 at the grip (see the summary).
        var bodyScale = MathF.Max(1f, -Vector3.Dot(grip - new Vector3(0f, workHeight, 0f), HandReach) / 0.0799f);
        var round = BuildStamp(kit, rig.Transform, false, workHeight, bodyScale, pieces);
        var square = BuildStamp(kit, rig.Transform, true, workHeight, bodyScale, pieces);

        // Each hand waits, hidden, holding its stamp's grip where the raised body will be once the rig is at work.
        var gripAt = new Vector3(s_gripOffset.X, GripY + Lift - workHeight, 0f);
        var roundHand = StampHand(kit, rig.Transform, "StampHand", gripAt);
        var squareHand = StampHand(kit, rig.Transform, "StampHandSquare", gripAt);

        Stamp[] stamps = [round, square];
        var (selection, buttons, confirm, carousel, hint) = BuildPanel(kit, station, stamps);

        var cams = kit.Empty("StampCameras", null, Vector3.Zero).Transform;
        // Choosing: the pot from the front, high enough that the preview reads on the powder.
        var choose = kit.Marker("Cam_StampSelection", cams, new Vector3(0f, 6.8f, -5.2f), new Vector3(0f, 0.5f, 0.4f));
        var over = kit.Marker("Cam_StampIncense", cams, new Vector3(0f, 7.4f, -3.6f), new Vector3(0f, -0.2f, 0.2f));
        var touch = kit.Marker("Touch_Stamp", cams, Vector3.Zero);
        return new StampRig
        {
            Rig = rig.Transform,
            DefaultPosition = rest.Transform,
            Stamps = stamps,
            RoundHand = roundHand,
            SquareHand = squareHand,
            Selection = selection,
            Buttons = buttons,
            Confirm = confirm,
            Carousel = carousel,
            Hint = hint,
            Staging =
            [
                ControllerBuilder.Record(GameStates.StampSelection, choose, touch, 1.4f, 1.4f),
                ControllerBuilder.Record(GameStates.StampIncense, over, touch, 1.4f, 1.4f),
            ],
        };
    }

    /// <summary>World point over each mould where the pouring hand's spoon tips.</summary>
    public static Vector3 PourPoint => WorkshopLayout.PourPoint;

    // The stamp panel: a carousel of stamp buttons with their impressions drawn, a confirm button.
    private static (StampSelection, Button[], Button, ScrollSnap, PickerHint) BuildPanel(SceneKit kit, GameObject station, Stamp[] stamps)
    {
        var ui = new UiKit(kit.Host);
        // Under the HUD, as the pot panel: the HUD's hand hint shows over it.
        var canvas = ui.Canvas("StampSelectionCanvas", -1);
        HudFit.On(canvas);
        var panel = ui.At("StampPanel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, PickerLayout.PanelCentre), new Vector2(PickerLayout.PanelWidth, PickerLayout.PanelHeight));
        ui.Panel(panel, UiKit.Cream.WithAlpha(0.95f), 70f, 6f, UiKit.Honey).RaycastTarget = false;

        var (viewport, content) = ui.Carousel(panel.Transform, PickerLayout.ViewportWidth, PickerLayout.Spacing, PickerLayout.Padding);

        var buttons = new Button[stamps.Length];
        var rects = new RectTransform[stamps.Length];
        for (var i = 0; i < stamps.Length; i++)
        {
            var square = stamps[i].isSquare;
            var (slot, button) = ui.IconSlot(square ? "SquareStampButton" : "RoundStampButton", content.Transform, PickerLayout.Slot, PickerLayout.Icon,
                ui.Sprites.Icon(square ? "stamp-square" : "stamp-round", StampModels.Icon(square), 192));
            buttons[i] = button;
            rects[i] = slot;
        }
        var snap = viewport.GameObject.AddComponent<ScrollSnap>();
        snap.Content = content;
        // A tapped stamp slides to the middle of the carousel, so its enlarged button stays in view.
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].OnClick.AddListener(() => snap.GoToPanel(index));
        }

        var confirmRect = ui.At("ConfirmStamp", panel.Transform, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(400f, 130f));
        ui.Panel(confirmRect, UiKit.Leaf, 65f, 6f, UiKit.Cream);
        ui.Icon(ui.At("Tick", confirmRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)), ui.Sprites.Icon("tick", Icons.Tick(UiKit.Cream), 128));
        var confirm = confirmRect.GameObject.AddComponent<Button>();
        var hint = panel.GameObject.AddComponent<PickerHint>();
        hint._panel = panel;
        hint._carousel = snap;
        hint._options = buttons;
        hint._confirm = confirm;
        panel.GameObject.SetActive(false);

        var selection = station.AddComponent<StampSelection>();
        selection.selectionPanel = panel;
        selection.simpleScrollSnap = snap;
        selection._stamps = stamps;
        selection._stampButtons = buttons;
        selection._stampButtonsTransform = rects;
        selection._stampSelectionButton = confirm;
        // Swiping and tapping lead to the same highlight: the carousel's resting panel drives it.
        snap.OnPanelCentered.AddListener((centred, _) => selection.OnClickedButton(centred, false));
        return (selection, buttons, confirm, snap, hint);
    }

    private static Transform StampHand(SceneKit kit, Transform rig, string name, Vector3 grip)
    {
        var hand = kit.Empty(name, rig, grip);
        // Reaching in from the right, palm down on the knob, fingers towards the pot's centre.
        var palm = kit.Empty("Palm", hand.Transform, new Vector3(0.05f, 0.08f, 0f), new Vector3(0f, -90f, 0f));
        kit.Model("Hand", Hands.Hold, Palette.Skin, palm.Transform, Vector3.Zero, scale: new Vector3(0.8f));
        kit.Model("Cuff", Hands.SleeveCuff, Palette.Sleeve, palm.Transform, Vector3.Zero, scale: new Vector3(0.8f));
        hand.SetActive(false);
        return hand.Transform;
    }

    private static Stamp BuildStamp(SceneKit kit, Transform rig, bool square, float workHeight, float bodyScale, StampPieces pieces)
    {
        var go = kit.Empty(square ? "SquareStamp" : "RoundStamp", rig, Vector3.Zero);
        var down = PowderTop - workHeight;

        // The body: raised, hidden until chosen. Its child undoes the turn and scale so the frame is in world units.
        var model = kit.Empty("StampModel", go.Transform, new Vector3(0f, Lift, 0f), scale: bodyScale);
        model.Transform.LocalRotation = MathUtil.FromTo(Vector3.UnitZ, HandReach);
        var frameSpace = kit.Empty("Frame", model.Transform, Vector3.Zero, scale: 1f / bodyScale);
        frameSpace.Transform.LocalRotation = Quaternion.Inverse(model.Transform.LocalRotation);
                kit.Model("FrameModel", square ? StampModels.SquareFrame : StampModels.RoundFrame, StampModels.Brass, frameSpace.Transform, new Vector3(0f, down - 0.06f, 0f));
        kit.Model("Grip", StampModels.Grip, StampModels.BrassDark, frameSpace.Transform, new Vector3(FrameOuter + 0.04f, down - 0.06f + FrameHeight, 0f));
        Walls(kit, frameSpace.Transform, square, down);
        model.SetActive(false);

        // The mould, its impression and its parts, on the powder.
        var mould = kit.Empty("Mould", go.Transform, new Vector3(0f, FloorY - workHeight, 0f));
        var part = mould.AddComponent<IncensePart>();
        var impression = kit.Model("Impression", square ? StampModels.SquareImpression : StampModels.RoundImpression, StampModels.Recess, mould.Transform, Vector3.Zero);
        impression.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
        impression.SetActive(false);
        var reveal = go.AddComponent<ImpressionReveal>();
        reveal.body = model.Transform;
        reveal.impression = impression;
        part._parts = pieces.Mould(mould.Transform, square);

        // The preview shown while browsing, and the finished incense shown when the mould is complete.
        var cake = square ? StampModels.SquareIncense : StampModels.RoundIncense;
        var preview = kit.Model("FakeFinal", cake, StampModels.Preview, go.Transform, new Vector3(0f, FloorY - workHeight, 0f));
        var final = kit.Model("FinalIncense", cake, kit.Day.Scent.Incense, go.Transform, new Vector3(0f, FloorY - workHeight, 0f));
        var (points, indicator) = pieces.Burn(final.Transform, square);
        indicator.SetActive(false);
        final.SetActive(false);

        var stamp = go.AddComponent<Stamp>();
        stamp.stampModel = model.Transform;
        stamp.finalIncense = final.Transform;
        stamp.fakeFinal = preview.Transform;
        stamp.incensePart = part;
        stamp.burnPoints = points;
        stamp.indicator = indicator.Transform;
        stamp.isSquare = square;
        return stamp;
    }

    // The frame's inner wall keeps poured rocks inside the mould.
    private static void Walls(SceneKit kit, Transform frame, bool square, float down)
    {
        var y = down - 0.06f + FrameHeight * 0.5f;
        var thick = FrameOuter - FrameInner;
        var mid = (FrameInner + FrameOuter) * 0.5f;
        if (square)
        {
            var side = FrameInner * 2f * 0.95f;
            foreach (var (pos, size) in new[]
            {
                (new Vector3(mid, y, 0f), new Vector3(thick, FrameHeight, side)),
                (new Vector3(-mid, y, 0f), new Vector3(thick, FrameHeight, side)),
                (new Vector3(0f, y, mid), new Vector3(side, FrameHeight, thick)),
                (new Vector3(0f, y, -mid), new Vector3(side, FrameHeight, thick)),
            })
            {
                Box(kit, frame, "Wall", pos, size, Vector3.Zero);
            }
            return;
        }
        const int n = 12;
        var length = 2f * MathF.PI * mid / n * 1.05f;
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            Box(kit, frame, "Wall", new Vector3(MathF.Cos(a) * mid, y, MathF.Sin(a) * mid), new Vector3(thick, FrameHeight, length), new Vector3(0f, -a * 180f / MathF.PI, 0f));
        }
    }

    private static BoxCollider Box(SceneKit kit, Transform parent, string name, Vector3 pos, Vector3 size, Vector3 euler)
    {
        var go = kit.Empty(name, parent, pos, euler);
        go.Layer = Layers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
