using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;

namespace Orvanta;

/// <summary>
/// The hand that pours: it holds a spoon heaped with incense, glides in from the right over the stamp's
/// impression, tips the spoon three times (one rock group per tip) and glides out. The "Pour" clip carries
/// the events; the hand plays it at 0.8 of its speed.
/// </summary>
public static class HandStationBuilder
{
    /// <summary>Height of the spoon's tip over the mould's floor when it tips: the rocks fall about 0.8.</summary>
    public const float PourHeight = WorkshopLayout.PourHeight;

    /// <summary>Clip times of the three tips (the drops), and of the end.</summary>
    public static readonly float[] TipTimes = [0.9f, 1.5f, 2.1f];
    public const float DoneTime = 3.1f;

    // Where the hand glides in from, relative to the pouring pose: right and up, out of the top-down view.
    private static readonly Vector3 s_away = new(2.4f, 1.4f, 0.6f);

    /// <summary>The hand; the rock groups it drops come from the mould station, in the wiring step.</summary>
    public static HandRig Build(SceneKit kit)
    {
        // Both moulds are centred on the pot: the spoon's tip pours over their middle.
        var roundPour = WorkshopLayout.PourPoint;
        var squarePour = WorkshopLayout.PourPoint;
        var root = kit.Empty("PouringHand", null, Vector3.Zero);
        var animator = root.AddComponent<Animator>();
        var hand = root.AddComponent<HandAnimations>();

        // The spoon's tip is the pour point; the hand's origin sits back along the handle from it.
        var tipFromHand = new Vector3(-0.95f, -0.12f, 0f);
        var roundMarker = kit.Marker("HandPouringPosition", root.Transform, roundPour - tipFromHand);
        var squareMarker = kit.Marker("SquareHandPouringPosition", root.Transform, squarePour - tipFromHand);

        var mover = kit.Empty("HandMover", root.Transform, roundPour - tipFromHand + s_away);
        var pose = kit.Empty("HandPose", mover.Transform, s_away * 0f);
        // Palm down, fingers pointing at the pot from the right (−X).
        var palm = kit.Empty("Palm", pose.Transform, Vector3.Zero, new Vector3(0f, -90f, 0f));
        kit.Model("Hand", Hands.Fist, Palette.Skin, palm.Transform, Vector3.Zero, scale: new Vector3(0.8f));
        kit.Model("Cuff", Hands.SleeveCuff, Palette.Sleeve, palm.Transform, Vector3.Zero, scale: new Vector3(0.8f));

        // The spoon tips about its handle's end in the fist.
        var pivot = kit.Empty("SpoonPivot", pose.Transform, new Vector3(-0.18f, -0.1f, 0f));
        kit.Model("SpoonHandle", HandModels.SpoonHandle, Palette.DarkWood, pivot.Transform, Vector3.Zero, new Vector3(0f, 0f, 90f));
        var bowl = kit.Empty("Bowl", pivot.Transform, new Vector3(-0.72f, -0.02f, 0f));
        kit.Model("BowlModel", HandModels.SpoonBowl, Palette.SpoonBlade, bowl.Transform, Vector3.Zero);
        var heap = kit.Model("IncenseInSpoon", HandModels.SpoonHeap, kit.Day.Scent.Incense, bowl.Transform, new Vector3(0f, 0.02f, 0f), scale: Vector3.Zero);
        var tip = kit.Empty("PourPoint", pivot.Transform, new Vector3(-0.77f, -0.02f, 0f));

        hand._handTransform = mover.Transform;
        hand._handPouringPosition = roundMarker;
        hand._squareHandPouringPosition = squareMarker;
        hand._handAnimator = animator;
        hand._incensePowderPourPosition = tip.Transform;
        hand._incenseInSpoon = heap.Transform;

        animator.AddState(HandAnimations.PourState, PourClip());
        animator.AddState(HandAnimations.IdleState, new AnimationClip("Idle", 0.1f));
        root.SetActive(false);
        var cams = kit.Empty("HandCameras", null, Vector3.Zero).Transform;
        // Lower and from the front: seen from straight above, the spoon's tip and the falling rocks were lost
        // and the rocks just appeared; from here the spoon tips over the mould and the heap grows under it.
        var cam = kit.Marker("Cam_SpoonPouring", cams, new Vector3(0f, 4.6f, -5.2f), new Vector3(0f, 0f, 0.3f));
        var touch = kit.Marker("Touch_SpoonPouring", cams, Vector3.Zero);
        return new HandRig
        {
            Hand = hand,
            Staging = ControllerBuilder.Record(GameStates.SpoonPouring, cam, touch, 1.4f, 1.4f),
            PourSeconds = DoneTime / HandAnimations.PourSpeed,
        };
    }

    /// <summary>
    /// The pour: at once the hand is put over the impression (<c>MoveHand</c>) while its pose glides in
    /// from the side; the spoon tips three times, shifting a little between tips so the rocks spread; the
    /// hand glides out; the last event ends the pour.
    /// </summary>
    public static AnimationClip PourClip()
    {
        var clip = new AnimationClip(HandAnimations.PourState, DoneTime);
        var inEnd = 0.6f;
        var outStart = 2.5f;
        var outEnd = 3.0f;
        clip.SetPositionCurves("HandMover/HandPose",
            new AnimationCurve(CurveInterpolation.Smooth, K(0f, s_away.X), K(inEnd, 0f), K(1.3f, 0.12f), K(1.9f, -0.12f), K(outStart, 0f), K(outEnd, s_away.X)),
            new AnimationCurve(CurveInterpolation.Smooth, K(0f, s_away.Y), K(inEnd, 0f), K(outStart, 0f), K(outEnd, s_away.Y)),
            new AnimationCurve(CurveInterpolation.Smooth, K(0f, s_away.Z), K(inEnd, 0f), K(1.3f, 0.18f), K(1.9f, -0.16f), K(outStart, 0f), K(outEnd, s_away.Z)));
        var tilt = new AnimationCurve(CurveInterpolation.Smooth, K(0f, 0f), K(TipTimes[0] - 0.25f, 0f));
        foreach (var t in TipTimes)
        {
            tilt.AddKey(t, 58f);
            tilt.AddKey(t + 0.25f, 6f);
        }
        tilt.AddKey(outEnd, 0f);
        clip.SetCurve("HandMover/HandPose/SpoonPivot", TransformChannel.RotationX, tilt);
        clip.AddEvent<HandAnimations>(0f, h => h.MoveHand());
        foreach (var t in TipTimes) clip.AddEvent<HandAnimations>(t, h => h.DropIncense());
        clip.AddEvent<HandAnimations>(DoneTime, h => h.DonePuring());
        return clip;
    }

    private static Keyframe K(float t, float v) => new(t, v);
}
