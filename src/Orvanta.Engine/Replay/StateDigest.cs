using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Orvanta.Engine.Replay;

/// <summary>
/// A hash of a host's state that two runs can compare from outside: the clock, the random generator,
/// the quality level, the active scene and, in hierarchy order, every object's name, activity and world pose. The game adds
/// what only it knows (its phase, its level, its stored values) through <see cref="Add(string)"/> and friends.
/// </summary>
public sealed class StateDigest : IDisposable
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] _buffer = new byte[16];

    public static StateDigest Of(GameHost host)
    {
        var d = new StateDigest();
        d.Add(host.Time.FrameCount);
        d.Add(host.Time.Time);
        d.Add(host.Time.UnscaledTime);
        var r = host.Random.State;
        d.Add((int)r.S0);
        d.Add((int)r.S1);
        d.Add((int)r.S2);
        d.Add((int)r.S3);
        d.Add(host.Graphics.Quality.Level);
        var scene = host.Scenes.ActiveScene;
        d.Add(scene.Name);
        d.Add(scene.BuildIndex);
        foreach (var root in scene.Roots) d.AddTree(root.Transform);
        foreach (var root in host.Scenes.Persistent.Roots) d.AddTree(root.Transform);
        return d;
    }

    private void AddTree(Transform t)
    {
        var go = t.GameObject;
        Add(go.Name);
        Add(go.ActiveSelf ? 1 : 0);
        Add(t.Position);
        var q = t.Rotation;
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
        Add(t.LocalScale);
        Add(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i));
    }

    public void Add(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer, value);
        _hash.AppendData(_buffer, 0, 4);
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(string value)
    {
        Add(value.Length);
        _hash.AppendData(Encoding.UTF8.GetBytes(value));
    }

    /// <summary>The digest as lower-case hex.</summary>
    public string Finish() => Convert.ToHexStringLower(_hash.GetHashAndReset());

    public void Dispose() => _hash.Dispose();
}
