/*
 * Shows one reward day by switching three marker objects from a single SlotState. Show is the only
 * place State changes, and each call sets every assigned part anew, so nothing of the previous
 * state remains.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Rewards;

/// <summary>One day slot of the streak: done, today (claimable, pulsing), tomorrow, or hidden.</summary>
public sealed class UIDailyRewardSpriteLogic : Behaviour
{
    public enum SlotState
    {
        Hidden,
        Done,
        Today,
        Tomorrow,
    }

    public GameObject? today;
    public GameObject? done;
    public GameObject? tomorrow;
    public UIWidget? slot;
    public UITweener? todayTween;
    public Color doneColor = new(0.3f, 0.78f, 0.45f);

    public SlotState State { get; private set; }

    public void Show(SlotState state)
    {
        State = state;
        // Hidden matches none of these three tests, so it turns all the markers off, while the
        // slot widget is only set to white.
        today?.SetActive(state == SlotState.Today);
        done?.SetActive(state == SlotState.Done);
        tomorrow?.SetActive(state == SlotState.Tomorrow);
        if (slot is not null)
        {
            slot.Color = state == SlotState.Done ? doneColor : Color.White;
        }

        if (todayTween is not null)
        {
            todayTween.Enabled = state == SlotState.Today;
        }
    }
}
