/*
 * Records the current run and replays the circuit's stored best as a translucent car. RunStarted
 * loads the best and starts the recorder, Update samples the player's car and moves the ghost,
 * CheckpointPassed shows the gap, and RunFinished saves the recording if it is a new best;
 * RunStopped abandons it. RunTime supplies the time for recording, replay and gaps, so they share
 * one clock. Awake registers the object as the run observer in the engine context, and OnDestroy
 * removes it.
 */
using System.Globalization;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;

namespace Roamer.Game.Challenges.Ghosts;

/// <summary>
/// Ghosts of the best runs: records every run of a circuit, keeps it when it became the circuit's best, and on the
/// next attempt drives a translucent car along the stored best, with the time gap shown at each checkpoint.
/// </summary>
public sealed class GhostDirector : Behaviour, IChallengeRunObserver
{
    public static readonly Color GhostColour = new(0.75f, 0.9f, 1f, 0.35f);

    private readonly GhostRecorder recorder = new();
    private Challange? challange;
    private ChallangeCircuit? circuit;
    private GhostRun? best;
    private GameObject? ghostCar;
    /// <summary>
    /// Handed by ref to PoseAt and so kept between frames; RunStarted sets it to 0 because the time
    /// starts over.
    /// </summary>
    private int cursor;
    private bool running;

    /// <summary>The stored best being replayed, if any.</summary>
    public GhostRun? Best => best;

    public GameObject? GhostCar => ghostCar;

    public GhostRecorder Recorder => recorder;

    /// <summary>The gap to the ghost at the last checkpoint, seconds (negative: ahead of it).</summary>
    public float? LastGap { get; private set; }

    protected override void Awake()
    {
        EngineContext.Current.SetService<IChallengeRunObserver>(this);
        EngineContext.Current.SetService(this);
    }

    protected override void OnDestroy()
    {
        EngineContext.Current.RemoveService<IChallengeRunObserver>(this);
        EngineContext.Current.RemoveService(this);
    }

    public void RunStarted(Challange challange, ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(challange);
        ArgumentNullException.ThrowIfNull(circuit);
        this.challange = challange;
        this.circuit = circuit;
        best = GhostStore.Load(circuit.sceneIndex);
        cursor = 0;
        LastGap = null;
        SetGap(null);
        recorder.Begin();
        running = true;
        if (best is not null)
        {
            // The car is built once and reused by later runs; it stays hidden until Update finds
            // the run started.
            ghostCar ??= MakeGhostCar();
            ghostCar.SetActive(false);
        }
    }

    public void CheckpointPassed(int index, float elapsed)
    {
        // RunTime is used rather than the elapsed argument, so checkpoint times match the clock of
        // the recorded frames.
        recorder.Checkpoint(RunTime());
        if (best is not null && index >= 1 && index <= best.CheckpointTimes.Count)
        {
            // Index counts from 1, so checkpoint 1 is compared with entry 0. Passing at 12.5 s
            // against a stored 13.0 s gives -0.5, ahead of the ghost.
            LastGap = RunTime() - best.CheckpointTimes[index - 1];
            SetGap(LastGap);
        }
    }

    public void RunFinished(Challange challange, ChallangeCircuit circuit, bool newBest)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        // A finish after a stop, or a second finish, finds no recording under way and is ignored.
        if (!recorder.IsRecording)
        {
            return;
        }

        var car = Manager.Peek?.gameLogic?.currentCar;
        // End adds a closing sample if needed, so the last frame reaches the finish time; with no
        // car its pose falls back to the origin.
        var run = recorder.End(circuit.sceneIndex, RunTime(), car?.Position ?? Vector3.Zero, car?.Rotation ?? Quaternion.Identity);
        running = false;
        // A single frame holds no movement to replay, so such a run is not saved.
        if (newBest && run.Frames.Count > 1)
        {
            GhostStore.Save(run);
        }
    }

    public void RunStopped()
    {
        recorder.Cancel();
        running = false;
        best = null;
        ghostCar?.SetActive(false);
        SetGap(null);
    }

    protected override void Update()
    {
        if (!running || circuit is null)
        {
            return;
        }

        var started = RunStartedYet();
        var time = RunTime();
        if (started && Manager.Peek?.gameLogic?.currentCar is { } car)
        {
            recorder.Sample(time, car.Position, car.Rotation);
        }

        if (best is not null && ghostCar is not null)
        {
            // The ghost is hidden before the clock starts and once the best run's duration has
            // passed.
            var show = started && time <= best.Duration;
            if (show)
            {
                var pose = best.PoseAt(time, ref cursor);
                ghostCar.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }

            if (ghostCar.ActiveSelf != show)
            {
                ghostCar.SetActive(show);
            }
        }
    }

    /// <summary>Seconds into the run: the circuit clock, or for a crashables run its countdown's use.</summary>
    private float RunTime()
    {
        if (challange?.key == ChallangeKey.Crashable)
        {
            var crash = EngineContext.Current.GetService<GUIChallangeMode>()?.crashableChallengeManager;
            // The countdown runs down from 60, so 42 seconds left means 18 seconds into the run;
            // until it starts the time is 0.
            return crash is { running: true } ? CrashableChallangeManager.CRASHABLE_REMAINING_TIME - crash.crashable_time_left : 0f;
        }

        return Chronometer.GetElapsed();
    }

    private bool RunStartedYet()
    {
        if (challange?.key == ChallangeKey.Crashable)
        {
            return EngineContext.Current.GetService<GUIChallangeMode>()?.crashableChallengeManager is { running: true };
        }

        // Elapsed time above 0 makes a paused clock still count as started, so the ghost does not
        // vanish during a pause.
        return Chronometer.IsRunning() || Chronometer.GetElapsed() > 0f;
    }

    private static void SetGap(float? gap)
    {
        if (EngineContext.Current.GetService<GUIChallangeMode>()?.lbGhostGap is not { } label)
        {
            return;
        }

        label.GameObject.SetActive(gap is not null);
        if (gap is { } g)
        {
            // The sign is written apart from the magnitude: -0.5 shows as -0.50 in green, 1.234 as
            // +1.23 in red, and exactly 0 as +0.00 in green.
            label.Text = (g >= 0f ? "+" : "-") + MathF.Abs(g).ToString("0.00", CultureInfo.InvariantCulture);
            label.Color = g <= 0f ? new Color(0.4f, 1f, 0.5f) : new Color(1f, 0.45f, 0.4f);
        }
    }

    /// <summary>A see-through car body: no collider, no physics, nothing but a shape to chase.</summary>
    private GameObject MakeGhostCar()
    {
        var go = new GameObject("GhostCar");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var mesh = new MeshBuilder()
            .AddBevelledBox(new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), 0.12f)
            .AddBevelledBox(new Vector3(0f, 1.25f, 0.25f), new Vector3(1.5f, 0.55f, 2.1f), 0.15f)
            .ToMesh("GhostCar");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderKind.Unlit, "Ghost") { Color = GhostColour };
        renderer.CastShadows = false;
        return go;
    }
}
