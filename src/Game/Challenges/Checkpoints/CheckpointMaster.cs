/*
 * Runs a course as a sequence of checkpoints. Awake collects the child checkpoints; the first
 * InitializeCheckpoints call, made by Start or earlier by a caller, sorts them and shows the
 * starting one. Check then tests a position against the current box: a hit raises the pass event,
 * marks the checkpoint done and advances through GoToNextCheckpoint, or raises the all-passed
 * event at the end. Progress lives in the current and last indices, which become equal once the
 * course is completed.
 */
using System.Globalization;
using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>The ordered checkpoints of a course and the test of the car against the current one.</summary>
public sealed class CheckpointMaster : Behaviour
{
    public const string SORT_ERROR = "Error al ordenar los checkpoints, revisar los nombres: TODOS DEBEN SER NUMÉRICOS";

    public Vector3 defaultCheckpointSize = Vector3.One;
    /// <summary>
    /// In units of the size: with a height of 4, 0.5 lifts the centre by 2, so the box spans 0 to 4
    /// above the checkpoint's position. Checkpoints with useMasterDefaults copy both values in
    /// Prepare.
    /// </summary>
    public Vector3 defaultCheckpointOffset = new(0f, 0.5f, 0f);
    public CheckpointOrderBy orderBy = CheckpointOrderBy.ByNumber;
    public CheckpointExecutionMode executionMode = CheckpointExecutionMode.Secuential;
    public List<CheckpointScript> checkpoints = new();

    private int _currentCheckpointIndex;
    private int _lastCheckpointIndex = -1;
    private AudioSource? _audioSource;
    private bool initialised;

    public event Action<CheckpointScript>? OnPassThroughCheckpointEvent;
    public event Action<CheckpointScript?>? OnPassThroughAllCheckpointEvent;

    protected override void Awake()
    {
        checkpoints = GameObject.GetComponentsInChildren<CheckpointScript>().ToList();
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        // Skipped when a caller has already initialised the course, so progress made before Start
        // is not reset.
        if (!initialised)
        {
            Order();
            InitializeCheckpoints();
        }
    }

    private void Order()
    {
        switch (orderBy)
        {
            case CheckpointOrderBy.ByNumber:
                if (checkpoints.Any(c => !int.TryParse(c.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
                {
                    // A single non-integer name cancels the sort for the whole list, which keeps
                    // its collected order.
                    Log.Error(SORT_ERROR);
                    return;
                }

                checkpoints = checkpoints.OrderBy(c => int.Parse(c.Name, CultureInfo.InvariantCulture)).ToList();
                break;
            case CheckpointOrderBy.ByName:
                // Ordinal text order puts "10" before "2", where ByNumber gives 2, 10.
                checkpoints = checkpoints.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
                break;
        }
    }

    public void InitializeCheckpoints()
    {
        if (!initialised)
        {
            initialised = true;
            Order();
        }

        // Differs from the sequential starting index 0, so IsCompleted turns false again when a
        // finished course restarts.
        _lastCheckpointIndex = -1;
        switch (executionMode)
        {
            case CheckpointExecutionMode.Secuential:
                _currentCheckpointIndex = 0;
                break;
            case CheckpointExecutionMode.Random:
                _currentCheckpointIndex = checkpoints.Count == 0 ? 0 : System.Random.Shared.Next(checkpoints.Count);
                break;
            default:
                _currentCheckpointIndex = -1;
                throw new NotImplementedException($"Checkpoint mode {executionMode} is not implemented");
        }

        foreach (var c in checkpoints)
        {
            c.done = false;
            c.isCurrent = false;
            c.Hide();
        }

        if (checkpoints.Count > 0)
        {
            checkpoints[_currentCheckpointIndex].isCurrent = true;
            checkpoints[_currentCheckpointIndex].Show();
        }
    }

    public void Restart() => InitializeCheckpoints();

    public void Check(Vector3 position, Vector3 radius)
    {
        if (checkpoints.Count == 0 || IsCompleted())
        {
            return;
        }

        if (executionMode != CheckpointExecutionMode.Secuential)
        {
            throw new NotImplementedException($"Checkpoint mode {executionMode} is not implemented");
        }

        var current = checkpoints[_currentCheckpointIndex];
        // A hit on a goal box counts for the current checkpoint, and only the current one is
        // marked done. The test is pure arithmetic on positions, so a hidden goal box still
        // counts.
        if (!current.CheckIn(position, radius) && !checkpoints.Any(c => c.isGoal && c.CheckIn(position, radius)))
        {
            return;
        }

        _audioSource?.Play();
        // Handlers run before done is set: GetCurrent still returns this checkpoint and
        // GetRemaining still counts it.
        OnPassThroughCheckpointEvent?.Invoke(current);
        current.done = true;
        if (!GoToNextCheckpoint())
        {
            // The argument is null for a course of one checkpoint, because GetLast needs a current
            // index above 0.
            OnPassThroughAllCheckpointEvent?.Invoke(GetLast());
        }
    }

    private bool GoToNextCheckpoint()
    {
        if (executionMode != CheckpointExecutionMode.Secuential)
        {
            throw new NotImplementedException($"Checkpoint mode {executionMode} is not implemented");
        }

        var current = checkpoints[_currentCheckpointIndex];
        if (checkpoints.All(c => c.done))
        {
            current.Hide();
            // The current index stays put here, so both indices match: three checkpoints end at 2
            // and 2, which IsCompleted reads as finished.
            _lastCheckpointIndex = _currentCheckpointIndex;
            return false;
        }

        current.Hide();
        _lastCheckpointIndex = _currentCheckpointIndex;
        // Stays in range because checkpoints are done in list order: while one is left, it lies
        // after the current one.
        _currentCheckpointIndex++;
        foreach (var c in checkpoints)
        {
            c.isCurrent = false;
        }

        checkpoints[_currentCheckpointIndex].isCurrent = true;
        checkpoints[_currentCheckpointIndex].Show();
        return true;
    }

    public int GetCount() => checkpoints.Count;

    public int GetDoneCount() => checkpoints.Count(c => c.done);

    public int GetRemaining() => GetCount() - GetDoneCount();

    public CheckpointScript? GetCurrent() => _currentCheckpointIndex >= 0 && _currentCheckpointIndex < checkpoints.Count ? checkpoints[_currentCheckpointIndex] : null;

    /// <summary>The checkpoint passed last; none until the second checkpoint has become current.</summary>
    public CheckpointScript? GetLast() => _currentCheckpointIndex <= 0 || _lastCheckpointIndex < 0 ? null : checkpoints[_lastCheckpointIndex];

    public bool IsCompleted()
    {
        if (executionMode != CheckpointExecutionMode.Secuential)
        {
            throw new NotImplementedException($"Checkpoint mode {executionMode} is not implemented");
        }

        return _currentCheckpointIndex == _lastCheckpointIndex;
    }

    /// <summary>
    /// Changes visibility only; indices and done flags stay as they are, and HideAllButCurrent
    /// returns to the one-at-a-time view.
    /// </summary>
    public void ShowAll()
    {
        foreach (var c in checkpoints)
        {
            c.Show();
        }
    }

    public void ShowLast()
    {
        if (checkpoints.Count > 0)
        {
            checkpoints[^1].Show();
        }
    }

    public void HideAllButCurrent()
    {
        for (var i = 0; i < checkpoints.Count; i++)
        {
            if (i == _currentCheckpointIndex)
            {
                checkpoints[i].Show();
            }
            else
            {
                checkpoints[i].Hide();
            }
        }
    }
}
