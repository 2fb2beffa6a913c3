/*
 * Assembles a simple figure from boxes and spheres and lets its hands reach for two moving lights.
 * Arm builds each limb as a chain of pivots, which the Animator uses both for the idle clip and as
 * its IK arms. CharacterIK gets that animator and the two lights as hand targets, and the button
 * only flips its ikActive flag. The lights drift by their own InfinityPattern, whether or not the
 * hands are reaching.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A figure whose hands reach for two drifting lights by inverse kinematics, and let go again.</summary>
public sealed class HandIkPage : IShowcasePage
{
    public string Title => "Hand IK";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.Transform.Position = new Vector3(0f, 4.2f, -7.5f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 2.3f, 0f));
        ShowcaseWidgets.Prop(host, root, "Floor", ShowcaseWidgets.BoxMesh(host, "ik-floor", new Vector3(24f, 1f, 16f), 0f), ShowcaseWidgets.Lit(Palette.Floor, 0f), new Vector3(0f, -0.5f, 4f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;

        var body = ShowcaseWidgets.Lit(Palette.Clay, 0.4f);
        var skin = ShowcaseWidgets.Lit(Palette.RawWood, 0.3f);
        var figure = new GameObject("Figure", root);
        // The parts stack without gaps by their centres and heights: the legs fill 0 to 1.7, the
        // torso 1.7 to 3.1, and the head starts at 3.13. The floor's top is at 0.
        ShowcaseWidgets.Prop(host, figure.Transform, "Torso", ShowcaseWidgets.BoxMesh(host, "ik-torso", new Vector3(1.1f, 1.4f, 0.6f), 0.2f), body, new Vector3(0f, 2.4f, 0f));
        ShowcaseWidgets.Prop(host, figure.Transform, "Head", ShowcaseWidgets.SphereMesh(host, 0.42f), skin, new Vector3(0f, 3.55f, 0f));
        ShowcaseWidgets.Prop(host, figure.Transform, "Legs", ShowcaseWidgets.BoxMesh(host, "ik-legs", new Vector3(0.8f, 1.7f, 0.45f), 0.15f), ShowcaseWidgets.Lit(Palette.DarkWood, 0.2f), new Vector3(0f, 0.85f, 0f));
        var left = Arm(host, figure.Transform, "Arm L", -0.72f, body, skin);
        var right = Arm(host, figure.Transform, "Arm R", 0.72f, body, skin);

        var animator = figure.AddComponent<Animator>();
        animator.LeftArm = left;
        animator.RightArm = right;
        // The idle pose puts the arms back every frame, so letting go returns them to the sides.
        var idle = new AnimationClip("Idle", 2f) { Loop = true };
        // These names are paths from the figure down to the joints, so they must match the names
        // given to Arm and the "Elbow" object inside it. Renaming one side alone would leave the
        // joint without its curves.
        foreach (var arm in new[] { "Arm L", "Arm R" })
        {
            // The first and last keys are equal, so the two-second loop closes without a jump.
            idle.SetCurve(arm, TransformChannel.RotationX, new AnimationCurve(new Keyframe(0f, -6f), new Keyframe(1f, 6f), new Keyframe(2f, -6f)));
            // The constant curves matter too: reaching can turn a joint about any axis, and an
            // axis with no curve would not be put back.
            idle.SetCurve(arm, TransformChannel.RotationY, AnimationCurve.Constant(0f));
            idle.SetCurve(arm, TransformChannel.RotationZ, AnimationCurve.Constant(0f));
            foreach (var channel in new[] { TransformChannel.RotationX, TransformChannel.RotationY, TransformChannel.RotationZ })
                idle.SetCurve(arm + "/Elbow", channel, AnimationCurve.Constant(0f));
        }
        animator.AddState("Idle", idle);
        animator.Play("Idle");

        var ik = figure.AddComponent<CharacterIK>();
        ik._animator = animator;
        // Each light sits on the same side as its arm, so the arms do not cross. It rests about
        // 1.16 from the shoulder, while the arm is about 1.68 long (0.86 + 0.82), which leaves
        // room for the drift.
        ik.leftHandTarget = Light(host, root, "Left light", new Vector3(-1.1f, 2.9f, -1.1f), 1.3f);
        ik.rightHandTarget = Light(host, root, "Right light", new Vector3(1.1f, 2.9f, -1.1f), -1.3f);
        ik.ikActive = true;

        ShowcaseWidgets.Caption(stage, "About", "The hands blend onto the drifting lights slowly and let go faster.", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 150f));
        var (_, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Reach", "Reach / let go", new Vector2(0.5f, 0f), p, () => ik.ikActive = !ik.ikActive);
    }

    private static IkArm Arm(GameHost host, Transform figure, string name, float x, Material sleeve, Material skin)
    {
        var shoulder = new GameObject(name, figure);
        shoulder.Transform.LocalPosition = new Vector3(x, 2.95f, 0f);
        // The mesh hangs below its pivot: 0.85 long and centred at -0.42, it runs from the
        // shoulder to the elbow, so turning the shoulder swings the whole arm. The offset is set
        // as a local position, to count from the pivot and not from the world.
        ShowcaseWidgets.Prop(host, shoulder.Transform, "Upper", ShowcaseWidgets.BoxMesh(host, "ik-upper", new Vector3(0.26f, 0.85f, 0.26f), 0.1f), sleeve, Vector3.Zero).Transform.LocalPosition = new Vector3(0f, -0.42f, 0.05f);
        // A slight forward bend at rest tells the solver which way the elbow goes.
        var elbow = new GameObject("Elbow", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.85f, 0.12f);
        ShowcaseWidgets.Prop(host, elbow.Transform, "Fore", ShowcaseWidgets.BoxMesh(host, "ik-fore", new Vector3(0.22f, 0.8f, 0.22f), 0.1f), skin, Vector3.Zero).Transform.LocalPosition = new Vector3(0f, -0.4f, -0.02f);
        var hand = ShowcaseWidgets.Prop(host, elbow.Transform, "Hand", ShowcaseWidgets.SphereMesh(host, 0.17f), skin, Vector3.Zero);
        hand.Transform.LocalPosition = new Vector3(0f, -0.82f, -0.05f);
        // The joints go in from root to tip, each a child of the one before. The hand is the
        // sphere itself, so the sphere's centre is the point that reaches for the light.
        return new IkArm(shoulder.Transform, elbow.Transform, hand.Transform);
    }

    // A touch larger than a hand, so the light still shows around the hand that holds it.
    private static Transform Light(GameHost host, Transform root, string name, Vector3 position, float speed)
    {
        var go = ShowcaseWidgets.Prop(host, root, name, ShowcaseWidgets.SphereMesh(host, 0.19f), new Material("Unlit", name) { Color = CoinArt.GoldLight }, Vector3.Zero);
        // Set before the drift component is added, so the pattern finds the light already in its
        // place.
        go.Transform.LocalPosition = position;
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        var drift = go.AddComponent<InfinityPattern>();
        // Small slow loops inside the arms' reach.
        drift._xScale = 0.35f;
        drift._yScale = 0.3f;
        drift._speed = speed;
        return go.Transform;
    }
}
