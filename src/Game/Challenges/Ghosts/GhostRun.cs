namespace Roamer.Game.Challenges.Ghosts;

/// <summary>A recorded run of one circuit: the car's poses in time order and when each checkpoint was passed.</summary>
public sealed class GhostRun
{
    public GhostRun(ChallangeSceneIndex circuit, IReadOnlyList<GhostFrame> frames, IReadOnlyList<float> checkpointTimes)
    {
        Circuit = circuit;
        Frames = frames;
        CheckpointTimes = checkpointTimes;
    }

    public ChallangeSceneIndex Circuit { get; }

    public IReadOnlyList<GhostFrame> Frames { get; }

    /// <summary>Seconds into the run at which checkpoint n (from 1) was passed.</summary>
    public IReadOnlyList<float> CheckpointTimes { get; }

    public float Duration => Frames.Count == 0 ? 0f : Frames[^1].Time;

    /// <summary>The pose at <paramref name="time"/>, between the two samples around it.</summary>
    public GhostFrame PoseAt(float time, ref int cursor)
    {
        if (Frames.Count == 0)
        {
            return default;
        }

        cursor = Math.Clamp(cursor, 0, Frames.Count - 1);
        while (cursor > 0 && Frames[cursor].Time > time)
        {
            cursor--;
        }

        while (cursor + 1 < Frames.Count && Frames[cursor + 1].Time <= time)
        {
            cursor++;
        }

        var a = Frames[cursor];
        if (cursor + 1 >= Frames.Count || time <= a.Time)
        {
            return a;
        }

        var b = Frames[cursor + 1];
        var t = (time - a.Time) / MathF.Max(1e-5f, b.Time - a.Time);
        return new GhostFrame(time, System.Numerics.Vector3.Lerp(a.Position, b.Position, t), System.Numerics.Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
