using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// A ragdoll of eleven jointed bones: each tap copies it onto the pale figure's pose and kicks it, and it
/// tumbles onto the floor. The copies stay until the page is left (or cleared).
/// </summary>
public sealed class RagdollPage : IShowcasePage
{
    public string Title => "Ragdoll";

    // Bone name, size (a sphere when y is 0), centre, the parent bone's index and the joint point.
    private static readonly (string Name, Vector3 Size, Vector3 Centre, int Parent, Vector3 Joint)[] s_bones =
    [
        ("Pelvis", new(0.9f, 0.45f, 0.5f), new(0f, 1.9f, 0f), -1, default),
        ("Chest", new(1f, 0.9f, 0.55f), new(0f, 2.65f, 0f), 0, new(0f, 2.16f, 0f)),
        ("Head", new(0.36f, 0f, 0f), new(0f, 3.5f, 0f), 1, new(0f, 3.12f, 0f)),
        ("Upper arm L", new(0.8f, 0.28f, 0.28f), new(-0.98f, 2.9f, 0f), 1, new(-0.53f, 2.9f, 0f)),
        ("Forearm L", new(0.75f, 0.24f, 0.24f), new(-1.8f, 2.9f, 0f), 3, new(-1.39f, 2.9f, 0f)),
        ("Upper arm R", new(0.8f, 0.28f, 0.28f), new(0.98f, 2.9f, 0f), 1, new(0.53f, 2.9f, 0f)),
        ("Forearm R", new(0.75f, 0.24f, 0.24f), new(1.8f, 2.9f, 0f), 5, new(1.39f, 2.9f, 0f)),
        ("Thigh L", new(0.3f, 0.8f, 0.3f), new(-0.25f, 1.2f, 0f), 0, new(-0.25f, 1.64f, 0f)),
        ("Shin L", new(0.26f, 0.75f, 0.26f), new(-0.25f, 0.4f, 0f), 7, new(-0.25f, 0.79f, 0f)),
        ("Thigh R", new(0.3f, 0.8f, 0.3f), new(0.25f, 1.2f, 0f), 0, new(0.25f, 1.64f, 0f)),
        ("Shin R", new(0.26f, 0.75f, 0.26f), new(0.25f, 0.4f, 0f), 9, new(0.25f, 0.79f, 0f)),
    ];

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        stage.Camera.Transform.Position = new Vector3(0.3f, 6.5f, -10f);
        stage.Camera.Transform.LookAt(new Vector3(0.3f, 1.4f, 2.5f));

        var floor = ShowcaseWidgets.Prop(host, root, "Floor", ShowcaseWidgets.BoxMesh(host, "ragdoll-floor", new Vector3(40f, 1f, 24f), 0f), ShowcaseWidgets.Lit(Palette.Floor, 0f), new Vector3(0f, -0.5f, 6f));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 24f);

        var figure = new GameObject("Figure", root);
        figure.Transform.Position = new Vector3(0f, 0f, 0f);
        var pose = Skeleton(host, figure.Transform, ShowcaseWidgets.Lit(UiKit.Cream, 0.1f), physics: false);

        var template = GameObject.CreateTemplate(host, "Ragdoll");
        var ragdoll = template.AddComponent<Ragdoll>();
        ragdoll._bones = Skeleton(host, template.Transform, ShowcaseWidgets.Lit(Palette.Clay, 0.4f), physics: true);

        ShowcaseWidgets.Caption(stage, "About", "Each tap copies the ragdoll onto the pale figure's pose and kicks every bone alike.", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 150f));
        var spawned = new List<GameObject>();
        var (a, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Spawn", "Spawn + push", a, p, () =>
        {
            // A kick up and away from the camera, a little to the right; every bone gets the same impulse,
            // so the body flies off whole and tumbles where it lands.
            var copy = ragdoll.SpawnRagdoll(figure.Transform, pose, new Vector3(0.35f, 0.6f, 1f), 5f);
            if (copy is null) return;
            copy.Transform.SetParent(root, keepWorldPose: true);
            spawned.Add(copy.GameObject);
        });
        (a, p) = ShowcaseWidgets.Slot(1, 0);
        ShowcaseWidgets.Button(stage, "Clear", "Clear", a, p, () =>
        {
            foreach (var go in spawned) go.Destroy();
            spawned.Clear();
        });
    }

    private static Transform[] Skeleton(GameHost host, Transform parent, Material material, bool physics)
    {
        var bones = new Transform[s_bones.Length];
        var bodies = new Rigidbody?[s_bones.Length];
        for (var i = 0; i < s_bones.Length; i++)
        {
            var (name, size, centre, parentIndex, joint) = s_bones[i];
            var sphere = size.Y == 0f;
            var mesh = sphere ? ShowcaseWidgets.SphereMesh(host, size.X) : ShowcaseWidgets.BoxMesh(host, "bone-" + name, size, 0.08f);
            var bone = ShowcaseWidgets.Prop(host, parent, name, mesh, material, Vector3.Zero);
            bone.Transform.LocalPosition = centre;
            bones[i] = bone.Transform;
            if (!physics) continue;
            // Colliders a little smaller than the bones, so neighbours meet only at their joints.
            if (sphere) bone.AddComponent<SphereCollider>().Radius = size.X * 0.95f;
            else bone.AddComponent<BoxCollider>().Size = size * 0.94f;
            var body = bone.AddComponent<Rigidbody>();
            body.Mass = sphere ? 0.6f : size.X * size.Y * size.Z * 4f + 0.3f;
            body.AngularDrag = 0.4f;
            bodies[i] = body;
            if (parentIndex < 0) continue;
            var link = bone.AddComponent<BallJoint>();
            link.ConnectedBody = bodies[parentIndex];
            link.Anchor = joint - centre;
        }
        return bones;
    }
}
