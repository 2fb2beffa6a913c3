using System.Numerics;
using System.Text;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Small number, angle, string and random helpers used across the game.</summary>
public static partial class Utils
{
    private const string AlphaNumeric = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Linear re-mapping; no clamping (equal input ends give infinity or NaN).</summary>
    public static float ReMap(float value, float inputFrom, float inputTo, float outputFrom, float outputTo) =>
        (value - inputFrom) / (inputTo - inputFrom) * (outputTo - outputFrom) + outputFrom;

    /// <summary>Keeps an angle between two limits across the 0/360 seam.</summary>
    public static float ClampAngle(float value, float minAngle, float maxAngle)
    {
        if (value < 90f || value > 270f)
        {
            if (value > 180f) value -= 360f;
            if (minAngle > 180f) minAngle -= 360f;
            if (maxAngle > 180f) maxAngle -= 360f;
        }
        var result = value < minAngle ? minAngle : value > maxAngle ? maxAngle : value;
        return result < 0f ? result + 360f : result;
    }

    /// <summary>The object's rotation as signed degrees, the way an editor shows it.</summary>
    public static Vector3 GetInspectorAngleValue(Transform obj)
    {
        var e = obj.EulerAngles;
        var u = Vector3.Dot(obj.Up, Vector3.UnitY);
        float x;
        if (u < 0f && ((e.X >= 0f && e.X <= 90f) || (e.X >= 270f && e.X <= 360f))) x = 180f - e.X;
        else if (u >= 0f && e.X >= 270f && e.X <= 360f) x = e.X - 360f;
        else x = e.X;
        var y = e.Y > 180f ? e.Y - 360f : e.Y;
        var z = e.Z > 180f ? e.Z - 360f : e.Z;
        return new Vector3(x, y, z);
    }

    public static bool IsInRange(float a, float b, float range) => MathF.Abs(a - b) <= range;

    public static bool HasPercentChance(float percentChance, GameRandom random) => random.Range(1f, 101f) <= percentChance;

    public static Vector3 AddNoiseOnAngle(float min, float max, GameRandom random)
    {
        var r1 = random.Range(min, max);
        var r2 = random.Range(min, max);
        return new Vector3(MathF.Sin(r1 * 2f * MathF.PI / 360f), 0f, MathF.Sin(r2 * 2f * MathF.PI / 360f));
    }

    public static string ReplaceFirstOccurance(string text, string search, string replace)
    {
        var i = text.IndexOf(search, StringComparison.Ordinal);
        return i < 0 ? text : string.Concat(text.AsSpan(0, i), replace, text.AsSpan(i + search.Length));
    }

    public static string GenerateRandomAlphaNumericString(int length, GameRandom random)
    {
        if (length <= 0) return "";
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++) sb.Append(AlphaNumeric[random.Range(0, AlphaNumeric.Length)]);
        return sb.ToString();
    }

    /// <summary>A repeatable draw for <paramref name="seed"/> that leaves the shared sequence where it was.</summary>
    public static int GetRandomNumberWithSeed(int seed, int minValue, int maxValue, GameRandom random)
    {
        var saved = random.State;
        random.InitState(seed);
        var n = random.Range(minValue, maxValue);
        random.State = saved;
        return n;
    }

    /// <summary>Gives <paramref name="obj"/> and all its descendants (inactive too) the layer number in <paramref name="targetLayer"/>.</summary>
    public static void ChangeLayerRecursively(GameObject? obj, int targetLayer)
    {
        if (obj is null) return;
        obj.Layer = targetLayer;
        foreach (var child in obj.Transform.Children) ChangeLayerRecursively(child.GameObject, targetLayer);
    }
}
