using System.Numerics;

namespace Roamer.Game.Challenges.Ghosts;

/// <summary>Samples the car's pose at a fixed rate of run time while a run is on.</summary>
public sealed class GhostRecorder
{
    /// <summary>Seconds between two samples (20 a second).</summary>
    public const float SampleInterval = 0.05f;

    private readonly List<GhostFrame> frames = new(4096);
    private readonly List<float> checkpoints = new();
    private float nextSample;

    public bool IsRecording { get; private set; }

    public int FrameCount => frames.Count;

    public void Begin()
    {
        frames.Clear();
        checkpoints.Clear();
        nextSample = 0f;
        IsRecording = true;
    }

    /// <summary>Takes a sample when the run's clock has reached the next one.</summary>
    public void Sample(float runTime, Vector3 position, Quaternion rotation)
    {
        if (!IsRecording || runTime < nextSample)
        {
            return;
        }

        frames.Add(new GhostFrame(runTime, position, rotation));
        // On a fixed grid, so frames that do not fall on it still give 20 samples a second; a long frame starts it afresh.
        nextSample = Math.Max(nextSample + SampleInterval, runTime);
    }

    public void Checkpoint(float runTime)
    {
        if (IsRecording)
        {
            checkpoints.Add(runTime);
        }
    }

    /// <summary>Ends the recording with a last sample and gives the run.</summary>
    public GhostRun End(ChallangeSceneIndex circuit, float runTime, Vector3 position, Quaternion rotation)
    {
        if (IsRecording && (frames.Count == 0 || frames[^1].Time < runTime))
        {
            frames.Add(new GhostFrame(runTime, position, rotation));
        }

        IsRecording = false;
        return new GhostRun(circuit, frames.ToArray(), checkpoints.ToArray());
    }

    public void Cancel() => IsRecording = false;
}
