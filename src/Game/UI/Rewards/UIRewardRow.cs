using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Rewards;

/// <summary>
/// One task with its reward: the amount, a bar and the formatted progress while it runs, a claim control once it
/// is complete. Claiming gives the reward and starts the task again from 0.
/// </summary>
public class UIRewardRow : Behaviour
{
    public enum FormatterKind
    {
        Default = 0,
        Time = 1,
        Distance = 2,
        Hour = 3,
    }

    public TaskManager.TaskId taskId;
    public FormatterKind formatterKind;
    public UILabel? lbTitle;
    public UILabel? lbAmount;
    public UISprite? spProgress;
    public UILabel? lbProgress;
    public GameObject? goComplete;
    public GameObject? goIncomplete;
    public UIButton? btClaim;

    private ProgressFormatter formatter = new();

    /// <summary>The row's task, from the run's task manager (the manager replaces some tasks when they are claimed).</summary>
    public Progression.Tasks.Task? Task => Manager.Peek?.taskManager?.GetTask(taskId);

    protected override void Awake()
    {
        formatter = formatterKind switch
        {
            FormatterKind.Time => new TimeFormatter(),
            FormatterKind.Distance => new DistanceFormatter(),
            FormatterKind.Hour => new HourFormatter(),
            _ => new ProgressFormatter(),
        };
        if (btClaim is not null)
        {
            btClaim.Clicked += _ => OnClaim();
        }
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        RefreshHook();
        if (Task is not { } task)
        {
            return;
        }

        if (lbAmount is not null)
        {
            lbAmount.Text = Localization.Format("car_credits", task.reward?.rewardAmount ?? 0);
        }

        if (!task.IsComplete())
        {
            if (spProgress is not null)
            {
                spProgress.FillAmount = Math.Clamp(task.GetProgress01(), 0f, 1f);
            }

            if (lbProgress is not null)
            {
                lbProgress.Text = formatter.Format(task.progress, task.targetValue);
            }
        }

        goComplete?.SetActive(task.IsComplete());
        goIncomplete?.SetActive(!task.IsComplete());
    }

    /// <summary>Gives the reward of a complete task and starts it again; an incomplete task gives nothing.</summary>
    public void OnClaim()
    {
        if (Task is { } task && task.IsComplete())
        {
            task.reward?.GiveReward();
            task.Reset(-1f);
            Claimed(task);
        }
        else
        {
            Log.Warning("Tried to claim a reward for an incomplete task.");
        }

        Refresh();
    }

    /// <summary>A variant's own refresh, run first.</summary>
    protected virtual void RefreshHook()
    {
    }

    /// <summary>A variant's own step after a claim.</summary>
    protected virtual void Claimed(Progression.Tasks.Task task)
    {
    }
}
