using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Replay;

namespace Orvanta.Engine.Tests.Core;

// The digest is what tells a replay that came out differently from one that did not: every part of the
// state it claims to cover must change it, and the same state must give the same digest.
public sealed class StateDigestTests
{
    private static string Digest(Action<GameHost, GameObject>? change)
    {
        using var h = new HeadlessHost();
        h.Host.Random.InitState(5);
        var root = new GameObject(h.Host, "root");
        var child = new GameObject(h.Host, "child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        h.Step(3);
        change?.Invoke(h.Host, child);
        using var d = StateDigest.Of(h.Host);
        return d.Finish();
    }

    public static TheoryData<string> Changes => ["active", "name", "position", "rotation", "scale", "child", "random"];

    private static readonly Dictionary<string, Action<GameHost, GameObject>> s_changes = new()
    {
        ["active"] = (_, go) => go.SetActive(false),
        ["name"] = (_, go) => go.Name = "kid",
        ["position"] = (_, go) => go.Transform.LocalPosition = new Vector3(1f, 2f, 3.001f),
        ["rotation"] = (_, go) => go.Transform.LocalEulerAngles = new Vector3(0f, 1f, 0f),
        ["scale"] = (_, go) => go.Transform.LocalScale = new Vector3(1f, 1f, 2f),
        ["child"] = (h, go) => new GameObject(h, "grandchild").Transform.SetParent(go.Transform),
        ["random"] = (h, _) => h.Random.Range(0, 10),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_part_of_the_state_changes_the_digest(string change)
    {
        var same = Digest(null);
        Assert.Equal(same, Digest(null));
        Assert.NotEqual(same, Digest(s_changes[change]));
    }
}
