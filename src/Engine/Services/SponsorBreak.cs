using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Services;

/// <summary>
/// A sponsor card on screen: counts real seconds (a paused game still sees it end), shows what is left, and ends
/// once, completed when the time is out or skipped when closed first (close control or back key).
/// </summary>
public sealed class SponsorBreak : Behaviour
{
    public UILabel? Countdown { get; set; }

    public UIButton? CloseButton { get; set; }

    private float endsAt;
    private Action<RewardedVideoResult>? finished;

    public float SecondsLeft => MathF.Max(0f, endsAt - Time.RealTime);

    public void Begin(float seconds, Action<RewardedVideoResult> onFinished)
    {
        endsAt = Time.RealTime + seconds;
        finished = onFinished;
        if (CloseButton is not null)
        {
            CloseButton.Clicked += _ => Close();
        }

        Refresh();
    }

    /// <summary>Closed before the end: skipped; after it, the reward stands.</summary>
    public void Close() => End(SecondsLeft > 0f ? RewardedVideoResult.Skipped : RewardedVideoResult.Completed);

    protected override void Update()
    {
        if (Input.Input.BackKeyDown)
        {
            Close();
            return;
        }

        if (SecondsLeft <= 0f)
        {
            End(RewardedVideoResult.Completed);
            return;
        }

        Refresh();
    }

    private void Refresh()
    {
        if (Countdown is not null)
        {
            Countdown.Text = Localization.Format("video_reward_in", (int)MathF.Ceiling(SecondsLeft));
        }
    }

    private void End(RewardedVideoResult result)
    {
        var done = finished;
        finished = null;
        if (done is null)
        {
            return;
        }

        Destroy(GameObject);
        done(result);
    }
}
