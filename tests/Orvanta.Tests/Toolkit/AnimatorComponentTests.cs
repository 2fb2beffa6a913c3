/*
 * Puts toolkit components on a live stage, steps its clock and checks what can be seen from
 * outside: scale, angle, sprite, trail, pose, velocity, text or opened address. Each test makes
 * its own EconomyStage, builds its objects inside Build, acts on them and then steps, so no state
 * passes between tests. The frame time is chosen per test, since many expected values are counted
 * in frames or depend on how finely time is cut. Several tests end by checking that the host
 * recorded no errors, because a component may fail inside the loop without the test itself
 * throwing.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Orvanta.Tests.Economy;
using UiSprite = Orvanta.Engine.UI.Sprite;

namespace Orvanta.Tests.Toolkit;

public sealed class AnimatorComponentTests
{
    /// <summary>
    /// The list receives the host time at each run of the button's action, so its length gives the
    /// number of runs and its values give their delay.
    /// </summary>
    private static (ButtonAnimator Animator, Button Button, List<float> Runs) MakeButton(EconomyStage s)
    {
        var runs = new List<float>();
        var (animator, button) = s.Build(root =>
        {
            // The rect is anchored and centred in the middle of its root, and must cover the point
            // (540, 960) that the tests tap.
            var rect = s.Ui.At("Button", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f));
            s.Ui.Panel(rect, UiKit.Honey);
            var b = rect.GameObject.AddComponent<Button>();
            var a = rect.GameObject.AddComponent<ButtonAnimator>();
            a._onClickEvents.Add(() => runs.Add(s.Host.Time.Time));
            return (a, b);
        });
        return (animator, button, runs);
    }

    [Fact]
    public void A_tap_squashes_the_button_and_runs_its_actions_after_the_squash()
    {
        using var s = new EconomyStage(frameTime: 0.01f);
        var (animator, _, runs) = MakeButton(s);
        s.H.Tap(new Vector2(540f, 960f));
        // Read once Tap has returned, so any frames Tap steps by itself are not part of the
        // measured delay.
        var tappedAt = s.Host.Time.Time;
        Assert.Empty(runs);
        s.H.StepSeconds(0.05f);
        // Caught 0.05 s in, while the button is squashed; by 0.15 s it must have its full scale
        // back and have run its action once.
        Assert.True(animator.Transform.LocalScale.X < 0.95f);
        s.H.StepSeconds(0.1f);
        var ran = Assert.Single(runs);
        Assert.InRange(ran - tappedAt, 0.09f, 0.12f);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_shakes_back_to_level_and_never_runs_its_actions()
    {
        using var s = new EconomyStage(frameTime: 0.01f);
        var (animator, _, runs) = MakeButton(s);
        animator.canBeClicked = false;
        var angles = new List<float>();
        s.H.Tap(new Vector2(540f, 960f));
        // Eight frames of 10 ms sample the shake while it is under way; the extremes are judged
        // further down.
        for (var i = 0; i < 8; i++)
        {
            s.H.Step();
            angles.Add(Signed(animator.Transform.LocalEulerAngles.Z));
        }
        // A second tap in mid-shake starts it over; it still ends level.
        s.H.Tap(new Vector2(540f, 960f));
        s.H.StepSeconds(0.3f);
        Assert.Equal(0f, Signed(animator.Transform.LocalEulerAngles.Z), 3);
        // The shake must swing at least 2 degrees to both sides and at most 5, with 0.01 left for
        // rounding.
        Assert.InRange(angles.Min(), -5.01f, -2f);
        Assert.InRange(angles.Max(), 2f, 5.01f);
        Assert.Empty(runs);
    }

    /// <summary>
    /// Euler angles may be read as 0 to 360, so a small swing to the negative side shows up near
    /// 360. Taking 360 off anything above 180 makes 355 into -5 and leaves 5 as it is, so that Min
    /// and Max see both sides of the shake.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void A_flip_book_plays_from_its_first_frame_to_the_end_pauses_and_starts_over()
    {
        using var s = new EconomyStage(frameTime: 0.01f);
        var frames = Enumerable.Range(0, 4).Select(i => new UiSprite(new Texture(4, 4, name: "f" + i))).ToArray();
        var (book, image) = s.Build(root =>
        {
            var rect = s.Ui.At("Book", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            var img = rect.GameObject.AddComponent<Image>();
            var a = rect.GameObject.AddComponent<SpriteAnimator>();
            a._targetImage = img;
            a._sprites = frames;
            // Ten sprites a second hold each one for 0.1 s, or ten frames of this stage; the delay
            // of 1 s comes on top for the last sprite.
            a._speed = 10f;
            a._delay = 1f;
            // Kept inactive through the build, so that the random state can be set before
            // activation draws the first sprite.
            rect.GameObject.SetActive(false);
            return (a, img);
        });
        // The first frame is drawn at random: pick the generator's state whose next draw is 2.
        var random = s.Host.Random;
        // The variable holds the state from before the latest draw. If the first draw gives 0, the
        // state after it is kept and the next draw tried; once a draw gives 2, the loop ends with
        // the state that led to it still in hand.
        var state = random.State;
        while (random.Range(0, 4) != 2) state = random.State;
        // The successful draw has moved the generator on, so it is put back for the component to
        // draw the same 2. This relies on the component drawing from the same range of four.
        random.State = state;
        book.GameObject.SetActive(true);

        var shown = new List<int>();
        // The 260 frames are 2.6 s. The last sprite is reached for the second time after about 0.1
        // + 1.1 + 0.3 = 1.5 s, so six runs fit in and the sixth is still in its pause at the end.
        for (var i = 0; i < 260; i++)
        {
            // Sampled before the step, so the first entry is what activation itself put on the
            // image; -1 stands for no sprite.
            shown.Add(image.Sprite is { } sp ? Array.IndexOf(frames, sp) : -1);
            s.H.Step();
        }
        // Runs of equal frames, each with its length in 10 ms frames: 2 and 3 for 0.1 s, the 3 held through the 1 s pause.
        var runs = Runs(shown);
        Assert.Equal([2, 3, 0, 1, 2, 3], runs.Take(6).Select(r => r.Frame));
        Assert.InRange(runs[0].Length, 9, 11);
        // Ten frames of showing plus a hundred of pause make 110, with two either way for frame
        // rounding.
        Assert.InRange(runs[1].Length, 108, 112);
        // Only the third to fifth runs are measured here, since the sixth includes the pause and
        // is cut off by the end of the sampling.
        Assert.All(runs.Skip(2).Take(3), r => Assert.InRange(r.Length, 9, 11));

        book.GameObject.SetActive(false);
        var before = image.Sprite;
        s.H.StepSeconds(0.5f);
        // Switching the book off must freeze it on the sprite it showed, even over 0.5 s, the time
        // of five sprites.
        Assert.Same(before, image.Sprite);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_flip_book_without_frames_waits_and_shows_nothing()
    {
        using var s = new EconomyStage();
        var image = s.Build(root =>
        {
            var go = new GameObject("Empty book", root);
            var img = go.AddComponent<Image>();
            var a = go.AddComponent<SpriteAnimator>();
            // The sprite list is left unassigned while image and speed are set, so the lack of
            // frames is the one thing under test. In the second that follows, a filled book would
            // have changed sprite about ten times.
            a._targetImage = img;
            a._speed = 10f;
            return img;
        });
        s.H.StepSeconds(1f);
        Assert.Null(image.Sprite);
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>
    /// Joins neighbouring equal values into pairs of value and count: 2, 2, 3 becomes (2, 2), (3,
    /// 1). A value that returns later opens a new run, which is what lets the test see the order of
    /// the frames. An empty list gives an empty result.
    /// </summary>
    private static List<(int Frame, int Length)> Runs(List<int> values)
    {
        var runs = new List<(int Frame, int Length)>();
        foreach (var v in values)
        {
            // The tuples are values, so the last entry is replaced by a longer one rather than
            // changed in place.
            if (runs.Count > 0 && runs[^1].Frame == v) runs[^1] = (v, runs[^1].Length + 1);
            else runs.Add((v, 1));
        }
        return runs;
    }

    [Fact]
    public void The_figure_eight_starts_on_its_centre_and_is_widest_after_half_a_swing()
    {
        // Steps of 1 ms let the loop stop within a millisecond of the wanted moment, which keeps
        // the position precise enough for two decimals.
        using var s = new EconomyStage(frameTime: 0.001f);
        var start = new Vector3(2f, 1f, 4f);
        var mover = s.Build(root =>
        {
            var go = new GameObject(s.Host, "Mover");
            go.Transform.LocalPosition = start;
            return go.AddComponent<InfinityPattern>();
        });
        var speed = mover._speed;
        // Half a frame is taken off the goal so that the frame nearest to pi / speed is caught,
        // even if rounding puts it just below. The limit of 5000 steps is 5 s, so the speed has to
        // be above about 0.63 for the moment to be reached.
        s.H.StepUntil(() => s.Host.Time.TimeSinceLevelLoad >= MathF.PI / speed - 0.0005f, 5000);
        var t = s.Host.Time.TimeSinceLevelLoad;
        var p = mover.Transform.LocalPosition - start;
        Assert.InRange(t, MathF.PI / speed - 0.001f, MathF.PI / speed + 0.001f);
        // Half a swing puts X at its full scale while Y is back on the centre line; Z must not
        // have moved at all, so it is compared exactly.
        Assert.Equal(mover._xScale, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void The_trail_clears_on_each_enable_and_gets_its_lifetime_back_even_when_cut_short()
    {
        using var s = new EconomyStage(frameTime: 0.02f);
        var (mover, trail) = s.Build(root =>
        {
            var go = new GameObject(s.Host, "Mover");
            var tr = go.AddComponent<TrailRenderer>();
            tr.Lifetime = 0.8f;
            var m = go.AddComponent<InfinityPattern>();
            m._trail = tr;
            return (m, tr);
        });
        // The first enable has its own 0.1 s guard, and 0.2 s lets it run out before the lifetime
        // is read.
        s.H.StepSeconds(0.2f);
        Assert.Equal(0.8f, trail.Lifetime);

        mover.GameObject.SetActive(false);
        mover.GameObject.SetActive(true);
        // Read without a step in between, so the -1 has to be set during the enable itself.
        Assert.Equal(-1f, trail.Lifetime);
        // Deactivated again inside the 0.1 s guard: the guard stops, the lifetime must not stay at -1.
        s.H.Step();
        mover.GameObject.SetActive(false);
        Assert.Equal(0.8f, trail.Lifetime);
        mover.GameObject.SetActive(true);
        // Now the guard runs to its end. The result is 0.8 only if the enable that was cut short
        // did not leave -1 behind as the lifetime to go back to.
        s.H.StepSeconds(0.15f);
        Assert.Equal(0.8f, trail.Lifetime);
    }

    /// <summary>
    /// The cases are a direction without power, neither of them, and both. The last has a direction
    /// of length 3 and a power of 8 and must give a velocity of (8, 0, 0), since the direction
    /// counts only as a unit vector.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 8f)]
    public void Align_bones_poses_them_and_kicks_only_with_a_direction_and_power(float dx, float dy, float dz, float power)
    {
        using var s = new EconomyStage();
        var (ragdoll, targets, bodies) = s.Build(_ =>
        {
            var root = new GameObject(s.Host, "Ragdoll");
            var r = root.AddComponent<Ragdoll>();
            var ts = new Transform[2];
            var bs = new Rigidbody[2];
            r._bones = new Transform[2];
            for (var i = 0; i < 2; i++)
            {
                var bone = new GameObject("Bone" + i, root.Transform);
                bone.AddComponent<SphereCollider>().Radius = 0.2f;
                bs[i] = bone.AddComponent<Rigidbody>();
                // Without gravity the velocity after the steps comes from the kick alone, so zero
                // can be expected when there is none.
                bs[i].UseGravity = false;
                r._bones[i] = bone.Transform;
                ts[i] = new GameObject(s.Host, "Target" + i).Transform;
                // The targets stand 3 apart, well clear of the 0.2 radius colliders, so the bones
                // do not push each other; the second is also turned, to test rotation.
                ts[i].SetPositionAndRotation(new Vector3(i * 3f, 2f, 1f), Quaternion.CreateFromYawPitchRoll(0.5f * i, 0f, 0f));
            }
            return (r, ts, bs);
        });
        var direction = new Vector3(dx, dy, dz);
        ragdoll.AlignBones(targets, direction, power);
        for (var i = 0; i < 2; i++)
        {
            // Compared before any step, so the pose has to be applied within the call and not by a
            // later frame.
            Assert.Equal(targets[i].Position, ragdoll._bones[i].Position);
            Assert.True(Quaternion.Dot(targets[i].Rotation, ragdoll._bones[i].Rotation) > 0.9999f);
        }
        s.H.Step(2);
        // The zero direction is sorted out first because normalising it would give NaN, and no
        // comparison with NaN would hold.
        var expected = power != 0f && direction != Vector3.Zero ? Vector3.Normalize(direction) * power : Vector3.Zero;
        Assert.All(bodies, b => Assert.True(Vector3.Distance(expected, b.Velocity) < 0.05f, $"velocity {b.Velocity}, expected {expected}"));
    }

    [Fact]
    public void A_short_target_list_leaves_the_ragdoll_as_it_was_with_one_line()
    {
        using var s = new EconomyStage();
        var ragdoll = s.Build(_ =>
        {
            var r = new GameObject(s.Host, "Ragdoll").AddComponent<Ragdoll>();
            r._bones = [new GameObject("A", r.Transform).Transform, new GameObject("B", r.Transform).Transform];
            return r;
        });
        var lines = new List<string>();
        // Subscribed after the build, so lines logged while the objects were made are not counted.
        s.Host.Log.LineWritten += lines.Add;
        // Direction and power are both usable here, which leaves the list, one target for two
        // bones, as the reason to refuse.
        ragdoll.AlignBones([new GameObject(s.Host, "Only").Transform], Vector3.UnitY, 5f);
        Assert.Equal(Vector3.Zero, ragdoll._bones[0].Position);
        Assert.Single(lines);
        Assert.Empty(s.Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hands_blend_onto_their_targets_over_several_frames(bool withTargets)
    {
        using var s = new EconomyStage();
        var (ik, animator, target) = s.Build(_ =>
        {
            var go = new GameObject(s.Host, "Character");
            var a = go.AddComponent<Animator>();
            var c = go.AddComponent<CharacterIK>();
            c._animator = a;
            var t = new GameObject(s.Host, "Target").Transform;
            t.Position = new Vector3(1f, 2f, 3f);
            // Both hands share one target; in the other case the targets stay unset, and the
            // position weight must then remain 0 although the animator's hand weight still rises.
            if (withTargets) c.leftHandTarget = c.rightHandTarget = t;
            return (c, a, t);
        });
        ik.ikActive = true;
        var weights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            s.H.Step();
            weights.Add(animator.GetFloat(CharacterIK.KEY_IK_WEIGHT_HANDS));
        }
        Assert.True(weights[0] > 0f && weights[0] < 0.2f, $"first {weights[0]}");
        // Pairs each weight with the one after it. A strict rise over 30 frames shows a gradual
        // blend that has not yet settled at its end value.
        Assert.True(weights.Zip(weights.Skip(1)).All(p => p.Second > p.First));
        var goal = animator.GetIkPositionWeight(AvatarIkGoal.LeftHand);
        if (withTargets)
        {
            // The weight is read from the left hand and the position from the right, so the two
            // checks together touch both hands.
            Assert.Equal(weights[^1], goal, 4);
            Assert.Equal(target.Position, animator.GetIkPosition(AvatarIkGoal.RightHand));
        }
        else
        {
            Assert.Equal(0f, goal);
        }

        // Letting go runs at a larger step than reaching: back under half in fewer frames than it took to get there.
        ik.ikActive = false;
        var half = weights[^1] * 0.5f;
        // FindIndex counts from zero, hence the added one to get a number of frames. It cannot
        // fail to find an entry, because the last weight is itself above half.
        var rise = weights.FindIndex(w => w >= half) + 1;
        var fall = 0;
        // The cap of 100 ends the loop if the weight does not fall; the check below then fails, as
        // the rise is at most 30.
        while (animator.GetFloat(CharacterIK.KEY_IK_WEIGHT_HANDS) > half && fall < 100)
        {
            s.H.Step();
            fall++;
        }
        Assert.True(fall < rise, $"fall {fall} frames, rise {rise}");
    }

    [Fact]
    public void Scrolling_moves_the_image_material_one_width_a_second_and_runs_without_a_renderer()
    {
        using var s = new EconomyStage(frameTime: 0.01f);
        var (onImage, bare, material) = s.Build(root =>
        {
            var go = new GameObject("Shine", root);
            var image = go.AddComponent<Image>();
            image.Material = new Material("Shine");
            var a = go.AddComponent<ScrollingUVs>();
            var b = new GameObject(s.Host, "Bare").AddComponent<ScrollingUVs>();
            return (a, b, image.Material);
        });
        // The offset may already have moved during the build, so the distance is taken from here
        // and not from zero.
        var from = onImage._uvOffset;
        s.H.StepSeconds(1f);
        var moved = onImage._uvOffset - from;
        Assert.Equal(1f, moved.X, 2);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(onImage._uvOffset, material.GetTextureOffset("_MainTex"));
        // The bare object has no renderer, yet its offset must keep pace with the one on the
        // image.
        Assert.Equal(bare._uvOffset.X, onImage._uvOffset.X, 2);
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>
    /// 1 / 0.07 is about 14.29 and must be shown as 14, without decimals.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "FPS: 60")]
    [InlineData(1f / 30f, "FPS: 30")]
    [InlineData(1f / 144f, "FPS: 144")]
    [InlineData(0.07f, "FPS: 14")]
    public void The_frame_rate_label_shows_whole_frames_per_second(float frameTime, string expected)
    {
        using var s = new EconomyStage(frameTime: frameTime);
        var label = s.Build(root => EconomyHud.FpsLabel(s.Ui, root));
        s.H.Step(2);
        Assert.Equal(expected, label.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Takes the place of the host's opener, so a tap leaves an entry in a list and starts no
    /// browser. It reports success for every address.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void A_tap_on_a_link_opens_it_and_a_tap_beside_it_does_nothing()
    {
        using var s = new EconomyStage();
        var opener = new RecordingOpener();
        s.Host.UrlOpener = opener;
        var text = s.Build(root =>
        {
            var rect = s.Ui.Rect("Links", root, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 300f));
            var t = s.Ui.Label(rect, "Read <link=\"https://example.org/a\">the guide</link> first", 60f, UiKit.Ink, TextAnchor.MiddleLeft);
            // The label has to take part in hit testing, or the tap would not reach the link
            // component on the same object.
            t.RaycastTarget = true;
            rect.GameObject.AddComponent<OpenHyperlink>();
            return t;
        });
        var layout = text.Layout;
        // The first glyph that belongs to the first link, so its position can be found whatever
        // the font's widths are.
        var glyph = layout.Glyphs.First(g => g.Link == 0);
        var r = text.RectTransform.ScreenRect;
        // Text points count downwards from the top left of the label, while screen points count
        // upwards, so Y is taken from the upper edge. With X = 0 and YMax = 1110, the text point
        // (20, 30) becomes (20, 1080).
        Vector2 ToScreen(Vector2 textPoint) => new(r.X + textPoint.X, r.YMax - textPoint.Y);

        // Ten units inside the right edge is still on the label but beyond the left-aligned text,
        // so the component gets a tap that meets no link.
        s.H.Tap(new Vector2(r.XMax - 10f, r.Center.Y));
        s.H.Step();
        Assert.Empty(opener.Opened);
        s.H.Tap(ToScreen(new Vector2(glyph.X + glyph.Width * 0.5f, layout.Lines[glyph.Line].Top + layout.LineHeight * 0.5f)));
        s.H.Step();
        Assert.Equal(["https://example.org/a"], opener.Opened);
    }
}
