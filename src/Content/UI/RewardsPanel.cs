/*
 * Builds the menu's rewards screen in code and connects its widgets to the components that drive
 * it. Build makes the inactive panel and its card, then calls Row for the hour and distance tasks,
 * Slot for the days of the streak and BuildRewardShown for the popup. The DailyRewardsPanel
 * component is what they share: Build, Slot and BuildRewardShown each fill some of its fields, so
 * it has to exist before the first slot is made. The menu reaches the result through
 * menu.rewardsPanel. Day marks, the no-internet cover and the popup all start hidden, and nothing
 * here shows them.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.UI.Menu;
using Roamer.Game.UI.Rewards;
using static Roamer.Content.UI.MenuWidgets;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>The menu's rewards card: the hourly reward, the distance task and the five-day streak.</summary>
public static class RewardsPanel
{
    /// <summary>
    /// Centre to centre; a slot is 112 wide, so 16 stays free between neighbours.
    /// </summary>
    public const float SlotSpacing = 128f;

    /// <summary>
    /// Returns the panel still inactive, so whoever opens the screen has to activate it.
    /// </summary>
    public static GameObject Build(Transform parent, GUIMenuLogic menu)
    {
        var pn = Panel(parent, "PnRewards", active: false);
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 372), new Vector2(820, 560));
        var t = card.Transform;
        Text(t, "LbTitle", new Vector2(0, -244), new Vector2(760, 50), 36, Color.White, key: "rewards_title");

        var hour = Row<UIRewardHour>(t, "RowHour", new Vector2(0, -170), "hour_reward", TaskManager.TaskId.keyTaskHourReward, UIRewardRow.FormatterKind.Hour);
        // The label hangs on the row itself, not on its Content child, so hiding the content
        // leaves the message visible. Row has already set the row active by now; the panel above
        // it is still inactive while these last two fields are filled.
        var offline = Text(hour.Transform, "LbNoConnection", new Vector2(120, 0), new Vector2(420, 40), 20, Muted, key: "no_connection");
        hour.lbNoConnection = offline.GameObject;
        // Finds the child by the name Row gives it; renaming it there would make this lookup fail.
        hour.content = hour.Transform.Find("Content")!.GameObject;
        var distance = Row<UIRewardRowDistance>(t, "RowDistance", new Vector2(0, -90), "drive_distance", TaskManager.TaskId.keyTaskDistance1, UIRewardRow.FormatterKind.Distance);

        var view = pn.AddComponent<DailyRewardsPanel>();
        var logic = pn.AddComponent<DailyRewardLogic>();
        view.logic = logic;
        view.rows = [hour, distance];
        menu.rewardsPanel = view;
        Text(t, "LbDaily", new Vector2(0, -18), new Vector2(760, 36), 26, Color.White, key: "daily_rewards");
        var slots = new UIDailyRewardSpriteLogic[TaskManager.NUM_DAYS_FOR_DAILY_REWARDS];
        for (var i = 0; i < slots.Length; i++)
        {
            // Index 2 is the middle of five slots, so x runs -256, -128, 0, 128, 256. Another
            // number of days needs another offset to stay centred.
            slots[i] = Slot(t, i, new Vector2((i - 2) * SlotSpacing, 72), view);
        }

        view.slots = slots;
        view.lbInfo = Text(t, "LbInfo", new Vector2(0, 150), new Vector2(760, 30), 19, Muted);
        // Over the slots, which say nothing true without internet time.
        var offlineDaily = UIBuilder.Sprite(t, "PnNoInternet", "rounded", new Vector2(0, 72), new Vector2(680, 140), Card, depth: 16);
        // Depths 16 and 17 lie above everything in a slot, whose marks reach 14. The 680 by 140
        // cover also spans the whole strip, which is 4 * 128 + 112 = 624 wide and 120 high.
        Text(offlineDaily.Transform, "LbText", Vector2.Zero, new Vector2(640, 100), 26, Accent, key: "check_internet", depth: 17);
        offlineDaily.GameObject.SetActive(false);
        view.pnNoInternet = offlineDaily.GameObject;

        var claim = UIBuilder.Sprite(t, "BtClaimDaily", "rounded", new Vector2(-130, 210), new Vector2(220, 56), Good, depth: 12);
        view.btClaimDaily = claim.GameObject.AddComponent<UIButton>();
        view.lbClaimDaily = Text(claim.Transform, "Label", Vector2.Zero, new Vector2(200, 44), 24, Color.White, key: "claim");
        Button(t, "BtBack", new Vector2(130, 210), new Vector2(220, 56), "back", Fn.GoToMenuFromGameMode, Quiet, fontSize: 24);

        // Attached to the panel, not the card, so its position is in the panel's coordinates.
        BuildRewardShown(pn.Transform, view);
        return pn;
    }

    private static T Row<T>(Transform parent, string name, Vector2 position, string titleKey, TaskManager.TaskId task, UIRewardRow.FormatterKind formatter)
        where T : UIRewardRow, new()
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, new Vector2(760, 66), Quiet.WithAlpha(0.8f), depth: 11);
        // Kept inactive while the component is added and its fields are filled; the row is
        // switched on as the last step, so it does not become active half wired.
        bg.GameObject.SetActive(false);
        var row = bg.GameObject.AddComponent<T>();
        row.taskId = task;
        row.formatterKind = formatter;
        // Everything that belongs to the task sits under this one object, so it can be hidden as a
        // whole while the background stays.
        var content = UIBuilder.Child(bg.Transform, "Content");
        row.lbTitle = Text(content.Transform, "LbTitle", new Vector2(-230, 0), new Vector2(280, 40), 22, Color.White, key: titleKey, alignment: UITextAlignment.Left);
        row.lbAmount = Text(content.Transform, "LbAmount", new Vector2(-20, 0), new Vector2(140, 40), 20, Accent);
        // Progress and claim button are alternatives in the same area: the bar covers x 70 to 330
        // and the button 130 to 330. The row gets them as goIncomplete and goComplete; neither is
        // switched off here.
        var incomplete = UIBuilder.Child(content.Transform, "Incomplete");
        var track = UIBuilder.Sprite(incomplete.Transform, "Track", "rounded_small", new Vector2(200, 10), new Vector2(260, 12), Color.White.WithAlpha(0.15f), depth: 12);
        track.RaycastTarget = false;
        // Same place and size as the track but one depth higher, so the unfilled part lets the
        // faint track show.
        var fill = UIBuilder.Sprite(incomplete.Transform, "SpProgress", "rounded_small", new Vector2(200, 10), new Vector2(260, 12), Good, depth: 13);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        fill.RaycastTarget = false;
        row.spProgress = fill;
        row.lbProgress = Text(incomplete.Transform, "LbProgress", new Vector2(200, -14), new Vector2(260, 26), 18, Muted);
        row.goIncomplete = incomplete;
        var claim = UIBuilder.Sprite(content.Transform, "BtClaim", "rounded", new Vector2(230, 0), new Vector2(200, 50), Good, depth: 12);
        row.btClaim = claim.GameObject.AddComponent<UIButton>();
        Text(claim.Transform, "Label", Vector2.Zero, new Vector2(180, 40), 22, Color.White, key: "claim");
        row.goComplete = claim.GameObject;
        bg.GameObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// Takes a zero-based day, while object names and text keys count from one: day 0 becomes
    /// "Day1" and "day_1".
    /// </summary>
    private static UIDailyRewardSpriteLogic Slot(Transform parent, int day, Vector2 position, DailyRewardsPanel view)
    {
        var bg = UIBuilder.Sprite(parent, $"Day{day + 1}", "rounded", position, new Vector2(112, 120), Color.White, depth: 11);
        bg.RaycastTarget = false;
        var slot = bg.GameObject.AddComponent<UIDailyRewardSpriteLogic>();
        slot.slot = bg;
        Text(bg.Transform, "LbDay", new Vector2(0, -42), new Vector2(100, 26), 19, Quiet, key: "day_" + (day + 1));
        // Days beyond the credits table get a fixed text instead of an index error. The invariant
        // culture keeps the number's format the same in every locale.
        var amount = day < DailyRewardLogic.DayCredits.Length ? DailyRewardLogic.DayCredits[day].ToString(System.Globalization.CultureInfo.InvariantCulture) : "500+";
        Text(bg.Transform, "LbAmount", new Vector2(0, 34), new Vector2(100, 26), 20, Quiet, text: amount);
        // With five days this is index 4. Car and gift share one centre and depth, so they would
        // overlap if shown together; the view gets both objects, and neither is hidden here.
        if (day == TaskManager.NUM_DAYS_FOR_DAILY_REWARDS - 1)
        {
            var car = UIBuilder.Sprite(bg.Transform, "SpCar", "car_sports", new Vector2(0, -2), new Vector2(96, 48), Color.White, depth: 13, atlas: GameHudAtlas.Atlas);
            car.RaycastTarget = false;
            view.spLastDayCar = car.GameObject;
            var credits = UIBuilder.Sprite(bg.Transform, "SpCredits", "gift", new Vector2(0, -2), new Vector2(48, 48), Accent, depth: 13, atlas: ProgressionAtlas.Atlas);
            credits.RaycastTarget = false;
            view.spLastDayCredits = credits.GameObject;
        }
        else
        {
            UIBuilder.Sprite(bg.Transform, "SpGift", "gift", new Vector2(0, -2), new Vector2(48, 48), Accent, depth: 13, atlas: ProgressionAtlas.Atlas).RaycastTarget = false;
        }

        slot.today = Mark(bg.Transform, "Today", "play", Accent);
        slot.done = Mark(bg.Transform, "Done", "check", Color.White);
        slot.tomorrow = Mark(bg.Transform, "Tomorrow", "arrow_right", Quiet);
        // Grows the slot from 112 to about 121 wide, still under the 128 spacing, so it does not
        // touch its neighbours. It stays still until something enables todayTween.
        var pulse = bg.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f, 1.08f, 1f);
        pulse.Duration = 0.6f;
        pulse.Style = UITweenStyle.PingPong;
        pulse.Enabled = false;
        slot.todayTween = pulse;
        return slot;
    }

    /// <summary>
    /// Marks share one corner of the slot, so they start hidden and are meant to be shown one at a
    /// time.
    /// </summary>
    private static GameObject Mark(Transform slot, string name, string sprite, Color color)
    {
        var mark = UIBuilder.Sprite(slot, name, sprite, new Vector2(40, -44), new Vector2(24, 24), color, depth: 14);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>What a claim gave: credits, or the streak car.</summary>
    private static void BuildRewardShown(Transform parent, DailyRewardsPanel view)
    {
        // Depth 30 puts the shade above the card's own widgets, and BlocksPointer keeps taps from
        // reaching the buttons beneath. Its great size lets it run far past the panel's edges.
        var shade = UIBuilder.Sprite(parent, "PnReward", "white", new Vector2(640, 360), new Vector2(4000, 3000), new Color(0f, 0f, 0f, 0.5f), depth: 30);
        shade.BlocksPointer = true;
        var card = CardAt(shade.Transform, "Card", Vector2.Zero, new Vector2(420, 280), depth: 31);
        Text(card.Transform, "LbTitle", new Vector2(0, -100), new Vector2(380, 40), 30, Color.White, key: "reward_got", depth: 33);
        var credits = UIBuilder.Sprite(card.Transform, "SpCredits", "gift", new Vector2(0, -30), new Vector2(72, 72), Accent, depth: 33, atlas: ProgressionAtlas.Atlas);
        // Credits and car are centred on the same point, as in the last day's slot, so the view
        // holds each separately.
        view.spRewardCredits = credits.GameObject;
        var car = UIBuilder.Sprite(card.Transform, "SpCar", "car_sports", new Vector2(0, -30), new Vector2(150, 75), Color.White, depth: 33, atlas: GameHudAtlas.Atlas);
        view.spRewardCar = car.GameObject;
        view.lbRewardQuantity = Text(card.Transform, "LbQuantity", new Vector2(0, 36), new Vector2(380, 40), 28, Color.White, depth: 33);
        var ok = UIBuilder.Sprite(card.Transform, "BtOk", "rounded", new Vector2(0, 100), new Vector2(180, 52), Accent, depth: 33);
        view.btRewardOk = ok.GameObject.AddComponent<UIButton>();
        Text(ok.Transform, "Label", Vector2.Zero, new Vector2(160, 40), 24, Color.White, key: "ok", depth: 34);
        // The popup's card is a child of the shade, so this one object shows or hides all of it.
        view.pnReward = shade.GameObject;
        shade.GameObject.SetActive(false);
    }
}
