using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Animation;

/// <summary>
/// Key frames for one transform below the animator ("" is the animator's own object, "Leaf/Hinge" a child path).
/// Position and scale are interpolated linearly, rotation spherically; before the first key the first value holds,
/// after the last the last. A property without keys is left alone.
/// </summary>
public sealed class TransformTrack
{
    private readonly List<(float Time, Vector3 Value)> positions = new();
    private readonly List<(float Time, Quaternion Value)> rotations = new();
    private readonly List<(float Time, Vector3 Value)> scales = new();

    public TransformTrack(string path = "") => Path = path;

    public string Path { get; }

    /// <summary>Time of the last key of any property.</summary>
    public float Length => Math.Max(Last(positions), Math.Max(Last(rotations), Last(scales)));

    public TransformTrack Position(float time, Vector3 value) => Insert(positions, time, value);

    public TransformTrack Rotation(float time, Quaternion value) => Insert(rotations, time, value);

    /// <summary>A rotation key in Euler degrees (X pitch, Y yaw, Z roll).</summary>
    public TransformTrack Euler(float time, Vector3 degrees) => Insert(rotations, time, MathUtil.FromEulerDegrees(degrees));

    public TransformTrack Scale(float time, Vector3 value) => Insert(scales, time, value);

    /// <summary>Poses <paramref name="target"/> (local values) at <paramref name="time"/> seconds.</summary>
    public void Apply(Transform target, float time)
    {
        if (positions.Count > 0)
        {
            target.LocalPosition = Sample(positions, time, Vector3.Lerp);
        }

        if (rotations.Count > 0)
        {
            target.LocalRotation = Sample(rotations, time, Quaternion.Slerp);
        }

        if (scales.Count > 0)
        {
            target.LocalScale = Sample(scales, time, Vector3.Lerp);
        }
    }

    private TransformTrack Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var at = keys.FindIndex(k => k.Time > time);
        keys.Insert(at < 0 ? keys.Count : at, (time, value));
        return this;
    }

    private static float Last<T>(List<(float Time, T Value)> keys) => keys.Count == 0 ? 0f : keys[^1].Time;

    private static T Sample<T>(List<(float Time, T Value)> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                return span <= 0f ? v1 : lerp(v0, v1, (time - t0) / span);
            }
        }

        return keys[^1].Value;
    }
}
