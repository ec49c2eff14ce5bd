using Roamer.Engine.Storage;

namespace Roamer.Game.Progression.Tasks;

/// <summary>A progress value against a target, with a reward; the id doubles as its storage key.</summary>
public class Task : ITask
{
    public Task(string taskId, float targetValue, RewardItem? reward)
    {
        this.taskId = taskId;
        this.targetValue = targetValue;
        this.reward = reward;
    }

    public string taskId { get; } = "None";

    public float targetValue { get; private set; } = 1f;

    public float progress { get; private set; }

    public RewardItem? reward { get; }

    /// <summary>Raised when progress reaches the target (the task manager forwards it to the current screen).</summary>
    public event Action<Task>? Finished;

    public bool IsComplete() => targetValue <= progress;

    public void AddProgress(float delta) => SetProgress(progress + delta);

    /// <summary>A complete task keeps the value that completed it until it is reset.</summary>
    public void SetProgress(float value)
    {
        if (IsComplete())
        {
            return;
        }

        progress = value;
        if (value >= targetValue)
        {
            Finished?.Invoke(this);
        }
    }

    public float GetProgress01() => progress / targetValue;

    /// <summary>Starts again from 0; a value above 0 becomes the new target. Saved at once.</summary>
    public void Reset(float newCurrentValue)
    {
        if (newCurrentValue > 0f)
        {
            targetValue = newCurrentValue;
        }

        progress = 0f;
        Save();
    }

    public void Save() => Shell.Settings.SettingsManager.SetTaskValue(this);

    public void Load() => SetProgress(SecurePrefs.GetFloat(taskId, 0f));
}
