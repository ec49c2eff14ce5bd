using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI.Menu;

namespace Roamer.Game.Challenges.Lists;

/// <summary>
/// The list of every circuit, outside the driving scene: one block per kind with its name, how many of its four are
/// done and its reward car, and one row per circuit with a done mark and the best result. A screen of its own that
/// any menu can open; the rows are made afresh from the stored bests each time it opens.
/// </summary>
public sealed class ChallengeListScreen : Behaviour, IChallengeListScreen
{
    /// <summary>The panel shown and hidden as a whole.</summary>
    public GameObject? panel;

    /// <summary>Per kind, in Trial, Radar, Crash order.</summary>
    public UILabel?[] categoryNames = new UILabel?[3];
    public UILabel?[] categoryProgress = new UILabel?[3];
    public UISprite?[] categoryBars = new UISprite?[3];
    public UILabel?[] rewardCars = new UILabel?[3];

    /// <summary>Per circuit, by scene index.</summary>
    public UILabel?[] rowNames = new UILabel?[12];
    public UILabel?[] rowScores = new UILabel?[12];
    public UISprite?[] rowMarks = new UISprite?[12];

    public bool IsShown => panel is { ActiveSelf: true };

    /// <summary>The rows as shown last.</summary>
    public IReadOnlyList<IReadOnlyList<ChallengeEntryInfo>> Lists { get; private set; } = [];

    protected override void Awake() => EngineContext.Current.SetService<IChallengeListScreen>(this);

    protected override void OnDestroy() => EngineContext.Current.RemoveService<IChallengeListScreen>(this);

    public void Show()
    {
        Init(ChallengeScores.GetChallengeScores());
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    public void Init(IReadOnlyList<IReadOnlyList<ChallengeEntryInfo>> lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        Lists = lists;
        for (var k = 0; k < lists.Count && k < 3; k++)
        {
            var list = lists[k];
            var done = list.Count(e => e.challengeCompleted);
            if (categoryNames[k] is { } name && list.Count > 0)
            {
                name.Text = Localization.Get(ChallangeConfiguration.GetChallangeLocalizationKey_Name(ChallangeConfiguration.Keys[k]));
            }

            if (categoryProgress[k] is { } progress)
            {
                progress.Text = done + "/" + list.Count;
            }

            if (categoryBars[k] is { } bar)
            {
                bar.FillAmount = list.Count == 0 ? 0f : (float)done / list.Count;
            }

            if (rewardCars[k] is { } reward)
            {
                var car = list.FirstOrDefault()?.carRewardInfo;
                reward.GameObject.SetActive(car is not null && !car.isBought);
                reward.Text = car is null ? "" : Localization.Get("challange_reward_car") + " " + car.idName;
            }

            for (var i = 0; i < list.Count && i < 4; i++)
            {
                var row = (k * 4) + i;
                var entry = list[i];
                if (rowNames[row] is { } rowName)
                {
                    rowName.Text = entry.challengeName;
                }

                if (rowScores[row] is { } score)
                {
                    score.Text = ChallengeScores.ScoreText(entry);
                }

                if (rowMarks[row] is { } mark)
                {
                    mark.SpriteName = entry.challengeCompleted ? "checkbox_marked" : "checkbox_not_marked";
                }
            }
        }
    }
}
