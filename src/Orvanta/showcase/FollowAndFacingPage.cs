using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using UiSprite = Orvanta.Engine.UI.Sprite;

namespace Orvanta;

/// <summary>The camera trails a rolling ball at a fixed offset, and a signpost's face always turns to the camera.</summary>
public sealed class FollowAndFacingPage : IShowcasePage
{
    public string Title => "Follow and facing";

    public void Build(ShowcaseStage stage)
    {
        var host = stage.Host;
        var root = stage.Root.Transform;
        ShowcaseWidgets.Prop(host, root, "Floor", ShowcaseWidgets.BoxMesh(host, "follow-floor", new Vector3(40f, 1f, 40f), 0f), ShowcaseWidgets.Lit(Palette.Floor, 0f), new Vector3(0f, -0.5f, 0f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (var (x, z) in new[] { (-6f, 6f), (6f, 6f), (-6f, -4f), (6f, -4f), (0f, 9f) })
            ShowcaseWidgets.Prop(host, root, "Post", ShowcaseWidgets.BoxMesh(host, "follow-post", new Vector3(0.5f, 2f, 0.5f), 0.1f), ShowcaseWidgets.Lit(Palette.DarkWood, 0.2f), new Vector3(x, 1f, z));

        // The figure-eight runs in its object's x-y plane: tip the path flat so the ball rolls on the floor.
        var track = new GameObject("Track", root);
        track.Transform.Position = new Vector3(0f, 0.6f, 1f);
        track.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var ball = ShowcaseWidgets.Prop(host, track.Transform, "Ball", ShowcaseWidgets.SphereMesh(host, 0.6f), ShowcaseWidgets.Lit(Palette.Jar, 0.8f), Vector3.Zero);
        ball.Transform.LocalPosition = Vector3.Zero;
        var path = ball.AddComponent<InfinityPattern>();
        path._xScale = 5f;
        path._yScale = 3f;
        path._speed = 1.2f;

        var sign = new GameObject("Sign", root);
        sign.Transform.Position = new Vector3(0f, 2.6f, 4f);
        var art = stage.Kit.Sprites.Icon("hand", Icons.Hand(UiKit.Cream, UiKit.Ink), 192);
        var sprite = sign.AddComponent<SpriteRenderer>();
        sprite.Sprite = WorldSprite(art);
        sign.Transform.LocalScale = new Vector3(1.6f);
        sign.AddComponent<FaceTowardsCamera>()._loopType = FaceTowardsCamera.LoopType.AfterEveryFrame;

        var cameraObject = stage.Camera.GameObject;
        stage.Camera.Transform.Position = new Vector3(0f, 7f, -10f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 0.6f, 1f));
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.followTarget = ball.Transform;
        follow.follow = true;
        follow.SetFollowRatios(Vector3.One);
        // Smoothed, so the camera trails the ball rather than being bolted to it.
        follow._useLerp = true;
        follow._lerpSpeed = 2.5f;
        follow._loopType = CameraFollow.LoopType.AfterEveryFrame;
        // The camera is the showcase's: take the follower off it when the page goes.
        stage.Root.AddComponent<RemoveOnDestroy>().Target = follow;

        ShowcaseWidgets.Caption(stage, "About", "The camera trails the ball at a fixed offset; the hand sign always faces the camera.", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 150f));
        var (_, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Follow", "Follow / stay", new Vector2(0.5f, 0f), p, () => follow.follow = !follow.follow);
    }

    // One world unit across, whatever the icon's pixel size.
    private static Sprite WorldSprite(UiSprite art) => new(art.Texture, art.Texture.Width);

    /// <summary>Destroys another component when this one goes.</summary>
    private sealed class RemoveOnDestroy : Component
    {
        public Component? Target;

        protected override void OnDestroy() => Target?.Destroy();
    }
}
