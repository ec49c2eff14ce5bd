/*
 * Assembles the main menu as one object tree and stores the parts that change at run time in the
 * fields of a GUIMenuLogic. Build creates the root inactive, lets one builder after another add
 * its panels and fill those fields, adds keyboard focus, and only then activates the root. Buttons
 * carry a function value and no handler of their own, apart from the language buttons, which call
 * their toggle. Panels for modes, garage and questions start hidden. Positions are design
 * coordinates directly under a panel and offsets from the centre inside a card or button.
 */
using System.Numerics;
using Roamer.Content.Cars.Catalogue;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Loading;
using Roamer.Game.UI.Widgets;
using Language = Roamer.Game.Shell.Settings.SettingsManager.Language;
using Roamer.Game.UI.Menu;
using static Roamer.Content.UI.MenuWidgets;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>
/// The main menu's "UI Root" over the showroom, laid out for 1280x720: the menu column, the game modes, the garage
/// with its car strip and locked-car card, and the exit, rate and more-games questions, wired to a
/// <see cref="GUIMenuLogic"/> on the root.
/// </summary>
public static class MainMenuUI
{
    public const string RootName = "UI Root";

    /// <summary>Centres of the menu column's buttons (UI pixels), for tests and scripted runs.</summary>
    public static readonly Vector2 DrivePosition = new(210, 250);

    public static readonly Vector2 TrafficPosition = new(210, 410);

    public static readonly Vector2 GaragePosition = new(210, 490);

    /// <summary>Width of one cell of the garage's car strip.</summary>
    public const float CarCellWidth = 168f;

    /// <summary>Builds the menu; without <paramref name="withLogic"/> its buttons report to whatever menu screen is registered.</summary>
    public static GameObject Build(bool withLogic = true)
    {
        var root = UIBuilder.Root(RootName);
        // Built inactive so the screen's fields are set before it wakes.
        root.GameObject.SetActive(false);
        // Added even when withLogic is false, because the builders below write into its fields; in
        // that case it is removed again before the root wakes.
        var menu = root.GameObject.AddComponent<GUIMenuLogic>();
        if (withLogic)
        {
            root.GameObject.AddComponent<BackButtonMenu>();
        }
        var t = root.Transform;

        // Shades at the top and bottom keep the text readable over the showroom.
        var top = UIBuilder.Sprite(t, "ShadeTop", "gradient_v", new Vector2(640, 70), new Vector2(2600, 180), new Color(0.03f, 0.04f, 0.07f, 0.7f), depth: 1);
        top.RaycastTarget = false;
        var bottom = UIBuilder.Sprite(t, "ShadeBottom", "gradient_v", new Vector2(640, 680), new Vector2(2600, 120), new Color(0.03f, 0.04f, 0.07f, 0.7f), depth: 1);
        bottom.RaycastTarget = false;
        // Half a turn flips the same gradient sprite, so this shade is the mirror image of the one
        // at the top.
        bottom.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        BuildMenu(t, menu);
        BuildGameModes(t, menu);
        BuildGarage(t, menu);
        BuildQuestions(t, menu);
        BuildRewardsAndAchievements(t, menu);

        // A single ring, handed to MenuNavigation. Its depth of 60 puts it over the menu's
        // widgets, and it ignores raycasts so as not to take the press meant for the button it
        // surrounds.
        var ring = UIBuilder.Sprite(t, "FocusRing", "outline", Vector2.Zero, new Vector2(100, 60), Accent, depth: 60);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        root.GameObject.AddComponent<MenuNavigation>().focusRing = ring;

        // The keys, shown before the first pause ever opens.
        Text(t, "LbKeysHelp", new Vector2(640, 700), new Vector2(1240, 28), 17, Muted, key: "menu_keys_hint", depth: 3);
        if (!withLogic)
        {
            // Must happen while the root is still inactive, so that this instance does not wake
            // with the rest. The panels and buttons it pointed to stay in the tree.
            EngineObject.DestroyImmediate(menu);
        }

        // Last step, after the fields are filled: waking earlier would let the components start
        // with empty references.
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static void BuildMenu(Transform parent, GUIMenuLogic menu)
    {
        // The title has a panel of its own beside PnMenu, so the two can be shown and hidden
        // separately.
        var title = Panel(parent, "Title");
        menu.title = title;
        Text(title.Transform, "LbTitle", new Vector2(210, 70), new Vector2(380, 80), 64, Color.White, text: "ROAMER");

        var pn = Panel(parent, "PnMenu");
        menu.pnMenu = pn;
        var t = pn.Transform;
        // This label and the next are made with neither text nor key; what they show has to come
        // through the menu's fields.
        menu.lbTotalDistance = Text(t, "LbTotalDistance", new Vector2(210, 130), new Vector2(380, 30), 22, Muted);
        menu.lbSelectedCar = Text(t, "LbSelectedCar", new Vector2(760, 560), new Vector2(500, 44), 34, Color.White);

        // The column's centres are 80 apart, from y 250 to 570. The drive button is 74 tall and
        // the others 62, which leaves gaps of 12 and then 18; a taller button needs the positions
        // below it moved.
        Button(t, "BtDrive", DrivePosition, new Vector2(320, 74), "menu_drive", Fn.GoToGame, Accent, fontSize: 32);
        Button(t, "BtCheckpoint", new Vector2(210, 330), new Vector2(320, 62), "menu_checkpoint", Fn.GoToCheckpointGame, Cool);
        Button(t, "BtTraffic", TrafficPosition, new Vector2(320, 62), "menu_traffic", Fn.GoToTrafficGame, Cool);
        var garage = Button(t, "BtGarage", GaragePosition, new Vector2(320, 62), "menu_garage", Fn.SelectCar, Quiet);
        // Placed relative to the garage button, so it moves with it: an offset of (148, -24) from
        // (210, 490) lands at (358, 466), in the button's upper right corner.
        var badge = UIBuilder.Sprite(garage.Transform, "SpNewCar", "badge_new", new Vector2(148, -24), new Vector2(26, 26), Color.White, depth: 14, atlas: ProgressionAtlas.Atlas);
        badge.RaycastTarget = false;
        menu.spNewCar = badge.GameObject;
        Button(t, "BtProgress", new Vector2(210, 570), new Vector2(320, 62), "menu_progress", Fn.OpenProgressPanel, Quiet);

        // The three languages, switched live; the current one stands out.
        var languages = new[] { (Language.English, "EN"), (Language.Spanish, "ES"), (Language.Portuguese, "PT") };
        for (var i = 0; i < languages.Length; i++)
        {
            // Centres at x 1154, 1200 and 1246. With a width of 40 the last one ends at 1266, so a
            // fourth language would run off the 1280 design unless the row starts further left.
            var bt = UIBuilder.Sprite(t, "BtLanguage" + languages[i].Item2, "rounded", new Vector2(1154 + (i * 46), 130), new Vector2(40, 32), Quiet, depth: 12);
            var toggle = bt.GameObject.AddComponent<LanguageToggleButton>();
            toggle.language = languages[i].Item1;
            toggle.button = bt;
            // The toggle is declared inside the loop, so each handler keeps its own button's
            // language.
            bt.GameObject.AddComponent<UIButton>().Clicked += _ => toggle.OnClick();
            Text(bt.Transform, "Label", Vector2.Zero, new Vector2(36, 26), 16, Color.White, text: languages[i].Item2);
        }

        var icons = ProgressionAtlas.Atlas;
        // The row runs from right to left: each x -= 74 moves the position before the button is
        // made, giving 1220, 1146, 1072, 998, 924 and 850. A button added or removed in between
        // shifts those after it.
        var x = 1220f;
        IconButton(t, "BtExit", new Vector2(x, 56), 60, "icon_exit", icons, Fn.ShowExit, Quiet);
        menu.btRate = IconButton(t, "BtRate", new Vector2(x -= 74, 56), 60, "icon_rate", icons, Fn.RatePanel, Quiet).GameObject;
        menu.btMoreGames = IconButton(t, "BtMoreGames", new Vector2(x -= 74, 56), 60, "icon_games", icons, Fn.MoreGames, Quiet).GameObject;
        IconButton(t, "BtAchievements", new Vector2(x -= 74, 56), 60, "trophy", icons, Fn.OpenAchievementPanel, Quiet);
        IconButton(t, "BtModes", new Vector2(x -= 74, 56), 60, "icon_modes", icons, Fn.GameModePanel, Quiet);
        IconButton(t, "BtDailyRewards", new Vector2(x -= 74, 56), 60, "gift", icons, Fn.OpenDailyRewards, Accent);
        // Uses x as the gift button left it (850), which puts the badge at (874, 30) on that
        // button's upper right corner. It therefore has to follow the gift button directly.
        var task = IconButton(t, "BtTaskCompleteMenu", new Vector2(x + 24, 30), 30, "badge_new", icons, Fn.OpenCompleteTask, new Color(0.95f, 0.2f, 0.25f), depth: 15);
        menu.btTaskCompleteMenu = task.GameObject;
        // Hidden at first; the menu holds the object so that it can be shown.
        task.GameObject.SetActive(false);
    }

    /// <summary>
    /// The panel of game modes, each with a line of explanation. Its start buttons carry the same
    /// functions as those of the menu column, so a change to how a mode starts reaches both.
    /// Offsets count from the card's centre, whose edges are at y -235 and 235.
    /// </summary>
    private static void BuildGameModes(Transform parent, GUIMenuLogic menu)
    {
        var pn = Panel(parent, "PnGameMode", active: false);
        menu.pnGameMode = pn;
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 360), new Vector2(520, 470));
        var t = card.Transform;
        Text(t, "LbTitle", new Vector2(0, -190), new Vector2(460, 50), 36, Color.White, key: "menu_modes");
        Button(t, "BtFree", new Vector2(0, -110), new Vector2(420, 66), "menu_drive", Fn.GoToGame, Accent);
        Text(t, "LbFree", new Vector2(0, -62), new Vector2(460, 26), 18, Muted, key: "mode_free_hint");
        Button(t, "BtCheckpoint", new Vector2(0, -10), new Vector2(420, 66), "menu_checkpoint", Fn.GoToCheckpointGame, Cool);
        Text(t, "LbCheckpoint", new Vector2(0, 38), new Vector2(460, 26), 18, Muted, key: "mode_checkpoint_hint");
        Button(t, "BtTraffic", new Vector2(0, 90), new Vector2(420, 66), "menu_traffic", Fn.GoToTrafficGame, Cool);
        Text(t, "LbTraffic", new Vector2(0, 138), new Vector2(460, 26), 18, Muted, key: "mode_traffic_hint");
        Button(t, "BtBack", new Vector2(0, 192), new Vector2(220, 50), "back", Fn.GoToMenuFromGameMode, Quiet, fontSize: 24);
    }

    /// <summary>
    /// Builds the garage's fixed controls, then the car strip and the locked-car card under the
    /// same panel, so that hiding the panel hides them too. What depends on the car shown is stored
    /// in the menu's fields.
    /// </summary>
    private static void BuildGarage(Transform parent, GUIMenuLogic menu)
    {
        var pn = Panel(parent, "PnGarage", active: false);
        menu.pnGarage = pn;
        var t = pn.Transform;
        Button(t, "BtBack", new Vector2(110, 56), new Vector2(170, 54), "back", Fn.GoToMenuFromGarage, Quiet, fontSize: 24);
        menu.lbGarageCarName = Text(t, "LbCarName", new Vector2(640, 60), new Vector2(600, 50), 40, Color.White);
        menu.btPreviousCar = IconButton(t, "BtPreviousCar", new Vector2(70, 330), 84, "arrow_left", UIAtlas.Default, Fn.PreviousCar, Quiet).GameObject;
        menu.btNextCar = IconButton(t, "BtNextCar", new Vector2(1210, 330), 84, "arrow_right", UIAtlas.Default, Fn.NextCar, Quiet).GameObject;
        menu.btSelectThisCar = Button(t, "BtSelectThisCar", new Vector2(640, 520), new Vector2(330, 70), "garage_choose", Fn.SelectThisCar, Accent, fontSize: 30).GameObject;
        // Made visible by default and switched off here; like the question mark below, it appears
        // only when switched on through the menu's field.
        var unlocked = Text(t, "SpCarUnlocked", new Vector2(640, 112), new Vector2(600, 34), 26, Good, key: "car_unlocked");
        unlocked.GameObject.SetActive(false);
        menu.spCarUnlocked = unlocked.GameObject;
        var hidden = Text(t, "SpHiddenCar", new Vector2(640, 330), new Vector2(400, 200), 160, new Color(1f, 1f, 1f, 0.35f), text: "?");
        hidden.GameObject.SetActive(false);
        menu.spHiddenCar = hidden.GameObject;

        BuildCarStrip(t, menu);
        BuildLockedCard(t, menu);
    }

    /// <summary>A strip of every car at the bottom, scrolled by drag, wheel or the previous and next controls.</summary>
    private static void BuildCarStrip(Transform parent, GUIMenuLogic menu)
    {
        // The view's origin is its upper left corner and not its middle, so the clip rectangle
        // starts at 0, 0 and covers x 40 to 1240 and y 580 to 684 of the design.
        var view = UIBuilder.Child(parent, "CarsScrollView", new Vector2(40, 580));
        var panel = view.AddComponent<UIPanel>();
        panel.Depth = 5;
        panel.Clipping = UIClipping.Rect;
        panel.ClipRect = new UIRect(0, 0, 1200, 104);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Horizontal;
        // The backing sprite blocks the pointer, so a press in the 12 pixel gaps between the cells
        // does not pass through to what lies behind the strip.
        var strip = UIBuilder.Sprite(view.Transform, "Strip", "rounded", new Vector2(600, 52), new Vector2(1200, 104), Card.WithAlpha(0.7f), depth: 1);
        strip.BlocksPointer = true;

        // Shifted by half a cell because cells are placed by their centres: the first is centred
        // at 84 and so begins at the view's left edge, the second at 252.
        var gridObject = UIBuilder.Child(view.Transform, "CarsGrid", new Vector2(CarCellWidth * 0.5f, 52));
        var grid = gridObject.AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Horizontal;
        grid.CellWidth = CarCellWidth;
        grid.CellHeight = 100;
        menu.carButtonsGrid = grid;
        menu.carButtonsCenter = gridObject.AddComponent<UICenterOnChild>();
        menu.carButtonsCenter.SpringStrength = 6f;

        for (var i = 0; i < CarCatalogueData.Entries.Count; i++)
        {
            var entry = CarCatalogueData.Entries[i];
            // The two-digit number keeps the names in catalogue order even when sorted as text, up
            // to 99: BtCar09 comes before BtCar10.
            var bt = UIBuilder.Sprite(gridObject.Transform, $"BtCar{i:00}", "rounded", Vector2.Zero, new Vector2(CarCellWidth - 12, 90), Quiet, depth: 3);
            bt.GameObject.AddComponent<UIButton>();
            // The cells share one function, so it cannot tell which car was pressed; that is what
            // the position on the CarButtonInfo beside it is for.
            bt.GameObject.AddComponent<Game.UI.GUIMenuButton>().function = Fn.ShowCar;
            var info = bt.GameObject.AddComponent<CarButtonInfo>();
            // An index into CarCatalogueData.Entries, counted from 0; reordering the catalogue
            // changes which car a position means.
            info.position = i;
            // The icon already has the car's own paint, so the sprite stays white to leave it
            // untinted. At 136 x 68 it keeps the 2:1 shape of the 192 x 96 picture.
            info.spCar = UIBuilder.Sprite(bt.Transform, "SpCar", entry.IconName, new Vector2(0, 4), new Vector2(136, 68), Color.White, depth: 4, atlas: GameHudAtlas.Atlas);
            info.spCar.RaycastTarget = false;
            var lockSprite = UIBuilder.Sprite(bt.Transform, "SpLock", "lock", new Vector2(-58, -28), new Vector2(26, 26), Color.White, depth: 5, atlas: ProgressionAtlas.Atlas);
            lockSprite.RaycastTarget = false;
            info.spLock = lockSprite.GameObject;
            var badge = UIBuilder.Sprite(bt.Transform, "SpNewCarBadge", "badge_new", new Vector2(62, -30), new Vector2(20, 20), Color.White, depth: 5, atlas: ProgressionAtlas.Atlas);
            badge.RaycastTarget = false;
            info.spNewCarBadge = badge.GameObject;
        }
    }

    /// <summary>What a locked car needs: the video offer, or the rows of distance, collectables, challenges, streak.</summary>
    private static void BuildLockedCard(Transform parent, GUIMenuLogic menu)
    {
        var card = CardAt(parent, "PnLocked", new Vector2(1040, 330), new Vector2(380, 300));
        menu.pnLocked = card.GameObject;
        var t = card.Transform;
        UIBuilder.Sprite(t, "SpLock", "lock", new Vector2(-150, -118), new Vector2(36, 36), Accent, depth: 12, atlas: ProgressionAtlas.Atlas).RaycastTarget = false;
        Text(t, "LbLocked", new Vector2(20, -118), new Vector2(300, 40), 28, Color.White, key: "garage_locked", alignment: UITextAlignment.Left);

        // The video offer and the requirements occupy the same part of the card, so they are
        // alternatives. Both start hidden, and showing one means hiding the other.
        var video = Panel(t, "PnVideo", active: false);
        menu.pnVideo = video;
        Text(video.Transform, "LbVideoHint", new Vector2(0, -56), new Vector2(340, 50), 20, Muted, key: "garage_video_hint");
        var bt = Button(video.Transform, "BtPurchaseCar", new Vector2(0, 10), new Vector2(300, 64), "garage_video", Fn.PurchaseCar, Good);
        // A child of the button but drawn below it: the button ends 32 under its centre and this
        // text begins at 34.
        menu.lbVideoPrice = Text(bt.Transform, "LbPrice", new Vector2(0, 46), new Vector2(280, 24), 18, Color.White);

        var requirements = Panel(t, "PnRequirements", active: false);
        menu.pnRequirements = requirements;
        // With all four rows shown, their centres are at y -66, -14, 38 and 90, inside the card's
        // lower edge at 150.
        var grid = UIBuilder.Child(requirements.Transform, "RequirementsGrid", new Vector2(0, -66)).AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Vertical;
        grid.CellHeight = 52;
        menu.requirementsGrid = grid;
        var g = grid.Transform;
        (menu.rowDistance, menu.lbRowDistance, menu.spRowDistanceTick) = Row(g, "RowDistance", null);
        (menu.rowCollectables, menu.lbRowCollectables, menu.spRowCollectablesTick) = Row(g, "RowCollectables", "NoCollectable");
        // Row does not return its icon, so it is looked up by name. The lookup succeeds because
        // this row was made with an icon; passing null there or renaming SpIcon would leave
        // nothing to find.
        menu.spRowCollectablesIcon = menu.rowCollectables.Transform.Find("SpIcon")!.GameObject.GetComponent<UISprite>();
        (menu.rowChallenge, menu.lbRowChallenge, menu.spRowChallengeTick) = Row(g, "RowChallenge", null);
        // The tick is dropped, as the menu gets no field for it, and the text is a fixed key
        // instead of being filled in later.
        var (daily, dailyLabel, _) = Row(g, "RowDailyReward", "gift");
        dailyLabel.Key = "garage_daily_reward";
        menu.rowDailyReward = daily;
    }

    /// <summary>
    /// Makes one requirement row, hidden and with its tick unmarked. A null icon means no SpIcon
    /// child is made and the text takes its place.
    /// </summary>
    private static (GameObject Row, UILabel Label, UISprite Tick) Row(Transform grid, string name, string? icon)
    {
        var row = UIBuilder.Child(grid, name);
        var tick = UIBuilder.Sprite(row.Transform, "SpTick", "checkbox_not_marked", new Vector2(-158, 0), new Vector2(30, 30), Color.White, depth: 12);
        tick.RaycastTarget = false;
        // Where the text's left edge goes. The label is 280 wide and placed by its centre, hence x
        // + 140. An icon centred at -120 ends at -103, so the text then starts at -96.
        var x = -120f;
        if (icon is not null)
        {
            UIBuilder.Sprite(row.Transform, "SpIcon", icon, new Vector2(-120, 0), new Vector2(34, 34), Color.White, depth: 12, atlas: ProgressionAtlas.Atlas).RaycastTarget = false;
            x = -96f;
        }

        var label = Text(row.Transform, "LbText", new Vector2(x + 140, 0), new Vector2(280, 46), 21, Color.White, alignment: UITextAlignment.Left);
        row.SetActive(false);
        return (row, label, tick);
    }

    private static void BuildQuestions(Transform parent, GUIMenuLogic menu)
    {
        // Refusing to exit simply shows the menu panel again, while refusing to rate has a
        // function of its own, so the two answers can be handled differently.
        menu.pnExit = Question(parent, "PnExit", "exit_question", ("yes", Fn.ExitYes, Accent), ("no", Fn.ShowMenuPanel, Quiet));
        menu.pnRate = Question(parent, "PnRate", "rate_question", ("rate_yes", Fn.RateYes, Accent), ("rate_no", Fn.RateNo, Quiet));

        var more = Panel(parent, "PnMoreGames", active: false);
        menu.pnMoreGames = more;
        var card = CardAt(more.Transform, "Card", new Vector2(640, 360), new Vector2(560, 380));
        Text(card.Transform, "LbTitle", new Vector2(0, -150), new Vector2(500, 50), 34, Color.White, key: "more_games");
        // Centres at y -80, -24 and 32. A fourth title at 88 would end at 108 and still clear the
        // close button, whose top edge is at 112; a fifth would not fit.
        var y = -80f;
        foreach (var key in new[] { "game_rudmere", "game_skellan_cars", "game_skellan_bikes" })
        {
            // The language key doubles as the object's name, so the keys in this list must differ
            // for the names to stay distinct.
            Text(card.Transform, key, new Vector2(0, y), new Vector2(480, 40), 26, Muted, key: key);
            y += 56f;
        }

        Button(card.Transform, "BtClose", new Vector2(0, 140), new Vector2(220, 56), "back", Fn.Close, Quiet, fontSize: 24);
    }

    /// <summary>
    /// Builds a hidden panel with a question and two answers and returns it for the menu to show.
    /// The buttons are 220 wide and centred 130 to either side, which leaves 40 between them.
    /// </summary>
    private static GameObject Question(Transform parent, string name, string questionKey, (string Key, Fn Function, Color Color) yes, (string Key, Fn Function, Color Color) no)
    {
        var pn = Panel(parent, name, active: false);
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 360), new Vector2(560, 260));
        Text(card.Transform, "LbQuestion", new Vector2(0, -50), new Vector2(500, 90), 30, Color.White, key: questionKey);
        Button(card.Transform, "BtYes", new Vector2(-130, 70), new Vector2(220, 64), yes.Key, yes.Function, yes.Color);
        Button(card.Transform, "BtNo", new Vector2(130, 70), new Vector2(220, 64), no.Key, no.Function, no.Color);
        return pn;
    }

    private static void BuildRewardsAndAchievements(Transform parent, GUIMenuLogic menu)
    {
        menu.pnRewards = RewardsPanel.Build(parent, menu);
        menu.pnAchievementsPanel = AchievementsPanelUI.Build(parent);
        // Only the method is stored, not called: the progress screen is not part of the tree built
        // here and comes into being when the menu invokes the factory.
        menu.progressPanelFactory = ProgressScreenUI.Build;
    }
}
