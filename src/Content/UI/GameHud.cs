/*
 * Builds the driving scene's interface from code under one root and stores its widgets in the
 * fields of the GUIGameLogic on that root. Build makes the HUD first, because the mini map created
 * there is handed on to the pause menu, then anchors the HUD and adds the short-lived panels.
 * Buttons carry a GameButtonFunction value and no callback, so this class settles only their place
 * and look. Depth sets the stacking: the widgets made here use 0 to 4 for the HUD, 10 to 14 for
 * the pause menu, 20 to 22 for notices and 30 to 31 for level loading.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI;
using Roamer.Game.UI.Game;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Content.UI;

/// <summary>
/// The driving scene's "UI Root": the HUD (speed cluster, controls, next car), the pause menu with its settings, and
/// the short-lived panels, all wired to a <see cref="GUIGameLogic"/> on the root. Laid out for 1280x720.
/// </summary>
public static class GameHud
{
    public const string RootName = "UI Root";

    /// <summary>
    /// Panel lets the road show through behind HUD widgets, while Card is nearly opaque for the
    /// pause menu and the notices, which are read over a busy picture.
    /// </summary>
    public static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.72f);
    public static readonly Color Card = new(0.08f, 0.09f, 0.13f, 0.96f);
    public static readonly Color Accent = new(1f, 0.62f, 0.2f);
    public static readonly Color Cool = new(0.35f, 0.78f, 1f);
    public static readonly Color Muted = new(0.7f, 0.74f, 0.8f);
    public static readonly Color Gas = new(0.3f, 0.8f, 0.45f);
    public static readonly Color BrakeRed = new(0.92f, 0.3f, 0.3f);

    /// <summary>Where the controls sit, for tests and scripted runs (UI pixels).</summary>
    public static readonly Vector2 PauseButtonPosition = new(60, 58);
    /// <summary>
    /// The arrow pads are 136 wide, so the left one spans 32 to 168 and the right one 182 to 318,
    /// with 14 between them.
    /// </summary>
    public static readonly Vector2 LeftButtonPosition = new(100, 626);
    public static readonly Vector2 RightButtonPosition = new(250, 626);
    /// <summary>
    /// The 250-wide wheel covers the same corner as the arrow pads, so the two are not meant to be
    /// visible together.
    /// </summary>
    public static readonly Vector2 WheelPosition = new(180, 570);
    /// <summary>
    /// Gas is 176 tall and the brake 116, and their centres differ by 30, so both pedals end at the
    /// same lower edge, 684.
    /// </summary>
    public static readonly Vector2 GasPosition = new(1202, 596);
    public static readonly Vector2 BrakePosition = new(1072, 626);
    public static readonly Vector2 ResumePosition = new(870, 582);

    public static GameObject Build()
    {
        var root = UIBuilder.Root(RootName);
        // Added before any widget is made, because the Build methods below write straight into its
        // fields.
        var hud = root.GameObject.AddComponent<GUIGameLogic>();
        var t = root.Transform;

        var miniMap = BuildHud(t, hud);
        BuildPause(t, hud, miniMap);

        // The HUD hugs the window's edges and grows with its shorter side, so it reads in any window shape.
        root.ScaleByShorterSide = true;
        // BuildHud must have run by now, as it is what sets pnHud and fills it. Only the HUD is
        // passed in, so the pause menu and the notices are not part of this anchoring.
        HudLayout.AnchorToEdges(hud.pnHud!);
        BuildPanels(t, hud);

        // These go on last, when the HUD, the pause menu and the panels already exist under the
        // root.
        root.GameObject.AddComponent<HudKeyBindings>();
        root.GameObject.AddComponent<ModeSteering>();
        root.GameObject.AddComponent<CollectablesHudLink>();
        return root.GameObject;
    }

    /// <summary>
    /// Read on each use and not kept in a static field, so touching this class's colours or
    /// positions does not bring in the atlas.
    /// </summary>
    private static UIAtlas Icons => GameHudAtlas.Atlas;

    /// <summary>
    /// Fills pnHud and returns the mini map, which BuildPause needs for its own map controls.
    /// </summary>
    private static MiniMap BuildHud(Transform parent, GUIGameLogic hud)
    {
        var pn = UIBuilder.Child(parent, "HUD");
        hud.pnHud = pn;
        var t = pn.Transform;

        // Soft dark corners keep the white read-outs legible over a bright sky.
        var vignette = UIBuilder.Sprite(t, "Vignette", "vignette", new Vector2(640, 360), new Vector2(1400, 820), new Color(1, 1, 1, 0.55f), depth: 0, atlas: Icons);
        // The vignette is larger than the whole 1280x720 layout, so it must not take pointer hits
        // meant for other things on the screen.
        vignette.RaycastTarget = false;

        // Top left: pause and the car's quick commands.
        RoundButton(t, "BtPause", PauseButtonPosition, 76, "pause", UIAtlas.Default, Fn.Pause);
        // The three small buttons are 62 wide and 72 apart, which leaves gaps of 10; a further one
        // would go at 364.
        RoundButton(t, "BtCamera", new Vector2(148, 58), 62, "icon_camera", Icons, Fn.NextCamera);
        var lights = RoundButton(t, "BtLights", new Vector2(220, 58), 62, "icon_lights", Icons, Fn.SwitchCarLights);
        // The lamp icon lights up while the head-lights are on.
        var lightsState = lights.GameObject.AddComponent<LightsButtonState>();
        // Depends on RoundButton naming its glyph "Icon"; with another name there, Find has
        // nothing to return and this line fails. It is the glyph that gets recoloured, not the
        // round backdrop.
        lightsState.background = lights.Transform.Find("Icon")!.GameObject.GetComponent<UISprite>();
        lightsState.onColour = Accent;
        lightsState.offColour = Color.White;
        RoundButton(t, "BtReset", new Vector2(292, 58), 62, "icon_reset", Icons, Fn.Reset);

        BuildSpeedCluster(t, hud);
        BuildNextCar(t, hud);
        BuildDrivingControls(t, hud);
        return HudMaps.BuildMiniMap(t);
    }

    /// <summary>
    /// Positions here count from the card's centre, with negative y above it: the odometer is at
    /// the top, speed and gear in the middle, the rev bar at the bottom.
    /// </summary>
    private static void BuildSpeedCluster(Transform parent, GUIGameLogic hud)
    {
        var card = UIBuilder.Sprite(parent, "SpeedCluster", "rounded", new Vector2(640, 640), new Vector2(340, 136), Panel.WithAlpha(0.88f), depth: 1);
        card.RaycastTarget = false;
        var c = card.Transform;

        // Right-aligned up to x 56, while the unit beside it is left-aligned from 63, so number
        // and unit stay 7 apart however many digits there are.
        hud.lbOdometer = Text(c, "LbOdometer", new Vector2(-24, -46), new Vector2(160, 24), 20, Muted, "0.00", UITextAlignment.Right);
        hud.lbUnitsOdo = Text(c, "LbUnitsOdo", new Vector2(98, -46), new Vector2(70, 24), 18, Muted, "KM", UITextAlignment.Left);

        hud.lbSpeed = Text(c, "LbSpeed", new Vector2(-66, 2), new Vector2(170, 70), 68, Color.White, "0", UITextAlignment.Right);
        // A number too wide for the 170x70 box is made smaller, so it does not run into the unit
        // badge next to it.
        hud.lbSpeed.Overflow = UILabelOverflow.ShrinkContent;
        hud.spSpeedUnit = UIBuilder.Sprite(c, "SpSpeedUnit", "kmh", new Vector2(50, 18), new Vector2(66, 26), new Color(1, 1, 1, 0.14f), depth: 2, atlas: Icons);
        hud.lbUnits = Text(hud.spSpeedUnit.Transform, "LbUnits", Vector2.Zero, new Vector2(62, 22), 17, Color.White, "KM/H");

        var gear = UIBuilder.Sprite(c, "Gear", "ring", new Vector2(122, 0), new Vector2(72, 72), Accent, depth: 2);
        gear.RaycastTarget = false;
        hud.lbGear = Text(gear.Transform, "LbGear", new Vector2(0, 2), new Vector2(60, 50), 40, Color.White, "N");

        var track = UIBuilder.Sprite(c, "RevTrack", "bar", new Vector2(0, 50), new Vector2(300, 12), new Color(1, 1, 1, 0.12f), depth: 2, atlas: Icons);
        var revs = UIBuilder.Sprite(track.Transform, "SpRevs", "gradient_h", Vector2.Zero, new Vector2(300, 12), Accent, depth: 3);
        // The fill takes the track's own image, and the atlas changes along with the name because
        // "bar" is looked up in Icons here.
        revs.SpriteName = "bar";
        revs.Atlas = Icons;
        revs.Type = UISpriteType.Filled;
        revs.FillDirection = UIFillDirection.Horizontal;
        // The bar starts empty; a fill amount of 0.5 shows 150 of its 300 pixels.
        revs.FillAmount = 0f;
        hud.spRevs = revs;
    }

    /// <summary>
    /// The whole card is one button with the icon on the left and the unlock conditions as rows on
    /// the right. The row widgets are stored one by one on hud, so this method sets no values.
    /// </summary>
    private static void BuildNextCar(Transform parent, GUIGameLogic hud)
    {
        var card = UIBuilder.Sprite(parent, "BtNextToUnlock", "rounded", new Vector2(1098, 74), new Vector2(340, 116), Panel, depth: 1);
        card.GameObject.AddComponent<UIButton>();
        hud.btNextToUnlock = card.GameObject.AddComponent<GUIGameButton>();
        hud.btNextToUnlock.function = Fn.NewCar;
        var c = card.Transform;

        hud.spNextCar = UIBuilder.Sprite(c, "SpNextCar", GameHudAtlas.CarIcon, new Vector2(-106, 6), new Vector2(112, 56), Color.White, depth: 2, atlas: Icons);
        var other = UIBuilder.Sprite(c, "SpTarnholm", "star", new Vector2(-106, 4), new Vector2(60, 60), Cool, depth: 2, atlas: Icons);
        // The star stands almost exactly where the car icon does, so it starts hidden and the car
        // icon is what shows at first.
        other.GameObject.SetActive(false);
        hud.spTarnholm = other.GameObject;

        hud.lbToUnlock = Text(c, "LbToUnlock", new Vector2(50, -36), new Vector2(220, 26), 20, Accent, "", UITextAlignment.Left);
        // The key comes from the constant in GUIGameLogic, so the label and that class cannot
        // drift apart on its spelling.
        hud.lbToUnlock.Key = GUIGameLogic.TO_UNLOCK;

        // The grid places its children in cells 32 apart, which is why the two row objects below
        // are created without a position.
        var grid = UIBuilder.Child(c, "UnlocksGrid", new Vector2(50, -4)).AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Vertical;
        grid.CellWidth = 220;
        grid.CellHeight = 32;
        hud.UnlocksGrid = grid;

        var distance = UIBuilder.Child(grid.Transform, "SpDistance");
        hud.spDistance = distance;
        hud.spDistanceTick = UIBuilder.Sprite(distance.Transform, "SpDistanceTick", "checkbox_not_marked", new Vector2(-96, 0), new Vector2(24, 24), Color.White, depth: 2);
        hud.lbDistance = Text(distance.Transform, "LbDistance", new Vector2(18, 0), new Vector2(196, 26), 20, Color.White, "", UITextAlignment.Left);

        var collectables = UIBuilder.Child(grid.Transform, "SpCollectables");
        hud.spCollectables = collectables;
        hud.spCollectablesTick = UIBuilder.Sprite(collectables.Transform, "SpCollectablesTick", "checkbox_not_marked", new Vector2(-96, 0), new Vector2(24, 24), Color.White, depth: 2);
        hud.spMiniCar = UIBuilder.Sprite(collectables.Transform, "SpMiniCar", "star", new Vector2(-68, 0), new Vector2(22, 22), Accent, depth: 2, atlas: Icons);
        // This text starts at -55 (30 less half of 170), where the distance text starts at -80;
        // the difference makes room for the small icon between tick and text.
        hud.lbCollectables = Text(collectables.Transform, "LbCollectables", new Vector2(30, 0), new Vector2(170, 26), 20, Color.White, "", UITextAlignment.Left);
    }

    /// <summary>
    /// Arrows, wheel and tilt hint share the lower left corner, one for each control mode. The
    /// arrows are left active and the wheel is switched off, so the arrows are the starting state.
    /// </summary>
    private static void BuildDrivingControls(Transform parent, GUIGameLogic hud)
    {
        var arrows = UIBuilder.Child(parent, "Arrows");
        // Both pads hang under one object, so hiding or showing that object switches the pair
        // together.
        hud.arrows = arrows;
        PadButton(arrows.Transform, "BtLeft", LeftButtonPosition, new Vector2(136, 136), "arrow_left", UIAtlas.Default, Fn.DirLeft, new Color(1, 1, 1, 0.22f));
        PadButton(arrows.Transform, "BtRight", RightButtonPosition, new Vector2(136, 136), "arrow_right", UIAtlas.Default, Fn.DirRight, new Color(1, 1, 1, 0.22f));

        var wheel = UIBuilder.Sprite(parent, "SteeringWheel", "wheel", WheelPosition, new Vector2(250, 250), Color.White, depth: 2, atlas: Icons);
        wheel.GameObject.AddComponent<CarSteeringWheel>();
        wheel.GameObject.SetActive(false);
        hud.steeringWheel = wheel.GameObject;

        var tilt = Text(parent, "TiltHint", new Vector2(200, 640), new Vector2(340, 60), 20, Color.White, "", depth: 2);
        tilt.Key = "tilt_hint";
        // The hint has no field on hud; it is tied to its control mode through this component
        // alone.
        tilt.GameObject.AddComponent<ModeHint>().Mode = Roamer.Game.Shell.Manager.Controls.Acelerometer;

        // An icon scale of 0 makes PadButton use the pedal image as the button itself, with no
        // rounded backdrop and no separate glyph.
        var gas = PadButton(parent, "BtGas", GasPosition, new Vector2(104, 176), "pedal", Icons, Fn.Gas, Gas, iconScale: 0f);
        // Simple draws the image in one piece, stretched to the button's size, as suits a picture
        // of a pedal; the brake gets the same below.
        gas.Type = UISpriteType.Simple;
        var brake = PadButton(parent, "BtBrake", BrakePosition, new Vector2(118, 116), "pedal", Icons, Fn.Brake, BrakeRed, iconScale: 0f);
        brake.Type = UISpriteType.Simple;
        // Handbrake and horn stand above the pedals, so a narrow window's speed panel never runs into them.
        PadButton(parent, "BtHandbrake", new Vector2(1072, 500), new Vector2(92, 72), "icon_handbrake", Icons, Fn.Handbrake, new Color(1, 1, 1, 0.22f));
        RoundButton(parent, "BtHorn", new Vector2(1202, 456), 66, "icon_horn", Icons, Fn.PlayHorn);
    }

    /// <summary>
    /// Builds the menu on a card centred at (640, 360), so positions inside it are offsets from
    /// that point. The object is hidden only at the end, and showing pnPause again brings back the
    /// whole menu.
    /// </summary>
    private static void BuildPause(Transform parent, GUIGameLogic hud, MiniMap miniMap)
    {
        var pn = UIBuilder.Child(parent, "Pause");
        hud.pnPause = pn;
        var t = pn.Transform;
        var shade = UIBuilder.Sprite(t, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0.02f, 0.02f, 0.04f, 0.6f), depth: 10);
        // Pointer hits beside the card land on the shade, so the driving controls underneath
        // cannot be pressed while the menu is up.
        shade.BlocksPointer = true;
        var card = UIBuilder.Sprite(t, "Card", "rounded", new Vector2(640, 360), new Vector2(840, 600), Card, depth: 11);
        card.BlocksPointer = true;
        var c = card.Transform;

        var title = Text(c, "Title", new Vector2(0, -250), new Vector2(600, 56), 46, Color.White, "", depth: 12);
        title.Key = "paused";
        UIBuilder.Sprite(c, "TitleRule", "white", new Vector2(0, -214), new Vector2(740, 2), new Color(1, 1, 1, 0.1f), depth: 12);

        RowLabel(c, "controls", -170);
        // The mode buttons' labels carry the selected and unselected colours; the choice in use also gets a bar.
        hud.controlsArrowsButton = ModeButton(c, "BtArrows", new Vector2(-40, -170), "control_arrows", Fn.ControlArrows);
        // Choices stand at -40, 130 and 300. Buttons 156 wide leave 14 between them, and the last
        // ends at 378, inside the card's half width of 420; the driving aids use the same columns.
        hud.controlsWheelButton = ModeButton(c, "BtWheel", new Vector2(130, -170), "control_wheel", Fn.ControlSteeringWheel);
        hud.controlsAccelButton = ModeButton(c, "BtTilt", new Vector2(300, -170), "control_tilt", Fn.ControlAccelerometer);

        RowLabel(c, "units", -96);
        // No key is given, so ChoiceButton adds no caption of its own; the label created below,
        // with its UnitsChoiceLabel, takes that place.
        var units = ChoiceButton(c, "BtUnits", new Vector2(-40, -96), null, Fn.UnitsMPH);
        hud.btUnits = units.GetComponent<GUIGameButton>();
        Text(units.Transform, "LbUnitsChoice", Vector2.Zero, new Vector2(140, 30), 22, Color.White, "", depth: 13).GameObject.AddComponent<UnitsChoiceLabel>();
        var total = Text(c, "LbTotalDistanceCaption", new Vector2(190, -108), new Vector2(240, 22), 16, Muted, "", UITextAlignment.Left, depth: 12);
        total.Key = "total_distance";
        hud.lbTotalDistance = Text(c, "LbTotalDistance", new Vector2(190, -84), new Vector2(240, 28), 24, Color.White, "", UITextAlignment.Left, depth: 12);

        RowLabel(c, "drive_aids", -22);
        // AidButton returns the lamp and not the button, so these three fields hold the on/off
        // sprites.
        hud.spAbsStatus = AidButton(c, "BtAbs", new Vector2(-40, -22), "ABS", Fn.Abs);
        hud.spTcStatus = AidButton(c, "BtTc", new Vector2(130, -22), "TC", Fn.Tc);
        hud.spEspStatus = AidButton(c, "BtEsp", new Vector2(300, -22), "ESP", Fn.Esp);

        RowLabel(c, "music", 52);
        var track = UIBuilder.Sprite(c, "BtSliderVolume", "bar", new Vector2(130, 52), new Vector2(480, 16), new Color(1, 1, 1, 0.14f), depth: 12, atlas: Icons);
        var fill = UIBuilder.Sprite(track.Transform, "Fill", "bar", Vector2.Zero, new Vector2(480, 16), Accent, depth: 13, atlas: Icons);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        // Fill and thumb let the pointer through, so a press or drag anywhere along the bar
        // reaches the track, which carries the slider.
        fill.RaycastTarget = false;
        var thumb = UIBuilder.Sprite(track.Transform, "Thumb", "circle", Vector2.Zero, new Vector2(34, 34), Color.White, depth: 14);
        thumb.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        // The button component is added by hand, not through AddButton, which would also put a
        // UIButton on the slider's track.
        track.GameObject.AddComponent<GUIGameButton>().function = Fn.MusicVolumeSlider;
        hud.btSliderVolume = slider;

        WideButton(c, "BtResetCar", new Vector2(-120, 130), new Vector2(220, 54), "reset_car", Fn.ResetCar, new Color(1, 1, 1, 0.1f), "icon_reset");
        WideButton(c, "BtRepair", new Vector2(120, 130), new Vector2(220, 54), "repair", Fn.Repair, new Color(1, 1, 1, 0.1f), "icon_repair");

        WideButton(c, "BtMenu", new Vector2(-250, 222), new Vector2(210, 66), "menu", Fn.Back, new Color(1, 1, 1, 0.12f));
        WideButton(c, "BtRestart", new Vector2(-10, 222), new Vector2(210, 66), "restart", Fn.Restart, new Color(1, 1, 1, 0.12f));
        Text(c, "KeysHint", new Vector2(0, 276), new Vector2(780, 24), 15, Muted, "", depth: 12).Key = "keys_hint";
        // ResumePosition is in layout pixels and the card is centred at (640, 360), so this gives
        // (230, 222), level with Menu and Restart.
        WideButton(c, "BtResume", ResumePosition - new Vector2(640, 360), new Vector2(230, 66), "resume", Fn.Resume, Accent);
        // Passes on the mini map already made for the HUD, so the controls in this menu work with
        // that same instance.
        HudMaps.BuildPauseControls(pn, c, miniMap);

        pn.SetActive(false);
    }

    /// <summary>
    /// Runs after the HUD has been anchored, and each panel made here starts hidden. The panels are
    /// kept on hud, whose fields are the way to reach them later.
    /// </summary>
    private static void BuildPanels(Transform parent, GUIGameLogic hud)
    {
        var change = Notice(parent, "PnChangeZone", new Vector2(640, 360), new Vector2(520, 110), "change_zone");
        UIBuilder.Sprite(change.Transform, "Spinner", "spinner", new Vector2(-210, 0), new Vector2(44, 44), Accent, depth: 22, atlas: Icons);
        hud.pnChangeZone = change;

        hud.pnCantPaint = Notice(parent, "PnCantPaint", new Vector2(640, 190), new Vector2(600, 90), "cant_paint");

        // The title is lifted by 62 to clear the picture: it takes -82 to -42, the car -41 to 49
        // and the hint 55 to 81, within the panel's 95 each way.
        var unlocked = Notice(parent, "PnCarUnlocked", new Vector2(640, 200), new Vector2(540, 190), "car_unlocked", titleOffset: -62);
        hud.spUnlockedCar = UIBuilder.Sprite(unlocked.Transform, "SpUnlockedCar", GameHudAtlas.CarIcon, new Vector2(0, 4), new Vector2(180, 90), Color.White, depth: 22, atlas: Icons);
        Text(unlocked.Transform, "Hint", new Vector2(0, 68), new Vector2(480, 26), 20, Muted, "", depth: 22).Key = "car_unlocked_hint";
        hud.pnCarUnlocked = unlocked;

        // Without a key Notice adds no text, which leaves the panel to the star and the counter.
        var found = Notice(parent, "PnCollectablesLeft", new Vector2(640, 130), new Vector2(240, 70), null);
        hud.spCollectableLeft = UIBuilder.Sprite(found.Transform, "SpCollectableLeft", "star", new Vector2(-60, 0), new Vector2(44, 44), Color.White, depth: 22, atlas: Icons);
        hud.lbCollectablesLeft = Text(found.Transform, "LbCollectablesLeft", new Vector2(26, 0), new Vector2(130, 40), 34, Color.White, "0/0", depth: 22);
        hud.pnCollectablesLeft = found;

        // The text moves 16 to the right to make room for the spinner at -80.
        var mini = Notice(parent, "PnLoadingBg", new Vector2(640, 40), new Vector2(220, 44), "loading", textOffset: 16, fontSize: 20);
        var spinner = UIBuilder.Sprite(mini.Transform, "SpMiniLoading", "spinner", new Vector2(-80, 0), new Vector2(30, 30), Accent, depth: 22, atlas: Icons);
        var pulse = spinner.GameObject.AddComponent<TweenAlpha>();
        pulse.From = 0.2f;
        pulse.To = 1f;
        pulse.Duration = 0.6f;
        // PingPong runs the fade forwards and then backwards, so one full pulse from 0.2 to 1 and
        // back takes twice the duration, 1.2.
        pulse.Style = UITweenStyle.PingPong;
        hud.spMiniLoading = spinner;
        hud.pnLoadingBg = mini;

        // Made without Notice because it covers everything and must block the pointer, where a
        // notice lets it through. It therefore has to be hidden by hand below.
        var level = UIBuilder.Child(parent, "PnLevelLoading");
        var levelShade = UIBuilder.Sprite(level.Transform, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0.03f, 0.03f, 0.06f, 0.92f), depth: 30);
        levelShade.BlocksPointer = true;
        Text(level.Transform, "Loading", new Vector2(640, 360), new Vector2(600, 50), 34, Color.White, "", depth: 31).Key = "loading";
        level.SetActive(false);
        hud.pnLevelLoading = level;
    }

    /// <summary>
    /// Returns the round backdrop, which holds the button components. The glyph is 0.52 of the
    /// button's size, about 32 for a button of 62, and ignores the pointer so that hits reach the
    /// backdrop.
    /// </summary>
    private static UISprite RoundButton(Transform parent, string name, Vector2 position, float size, string icon, UIAtlas atlas, Fn function)
    {
        var bg = UIBuilder.Sprite(parent, name, "circle", position, new Vector2(size, size), Panel, depth: 2);
        AddButton(bg, function);
        var glyph = UIBuilder.Sprite(bg.Transform, "Icon", icon, Vector2.Zero, new Vector2(size * 0.52f, size * 0.52f), Color.White, depth: 3, atlas: atlas);
        glyph.RaycastTarget = false;
        return bg;
    }

    /// <summary>
    /// Works in two ways: with a scale above 0 it draws a rounded backdrop from the default atlas
    /// and a glyph on top; with 0 the icon, from the given atlas, is the button.
    /// </summary>
    private static UISprite PadButton(Transform parent, string name, Vector2 position, Vector2 size, string icon, UIAtlas atlas, Fn function, Color color, float iconScale = 0.45f)
    {
        var sprite = iconScale > 0f ? "rounded" : icon;
        var bg = UIBuilder.Sprite(parent, name, sprite, position, size, color, depth: 2, atlas: iconScale > 0f ? UIAtlas.Default : atlas);
        AddButton(bg, function);
        if (iconScale > 0f)
        {
            // Scaling the shorter side keeps the glyph square and inside the button: 92x72 gives
            // 72 * 0.45, about 32.
            var side = MathF.Min(size.X, size.Y) * iconScale;
            UIBuilder.Sprite(bg.Transform, "Icon", icon, Vector2.Zero, new Vector2(side, side), Color.White, depth: 3, atlas: atlas).RaycastTarget = false;
        }

        return bg;
    }

    /// <summary>
    /// Adds a child called "Label" only when a key is given. Callers that pass null put their own
    /// text on the returned sprite.
    /// </summary>
    private static UISprite ChoiceButton(Transform parent, string name, Vector2 position, string? key, Fn function)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded_small", position, new Vector2(156, 50), new Color(0.22f, 0.24f, 0.3f), depth: 12);
        AddButton(bg, function);
        if (key is not null)
        {
            Text(bg.Transform, "Label", Vector2.Zero, new Vector2(146, 30), 21, Color.White, "", depth: 13).Key = key;
        }

        return bg;
    }

    private static UILabel ModeButton(Transform parent, string name, Vector2 position, string key, Fn function)
    {
        var bg = ChoiceButton(parent, name, position, key, function);
        // Safe to look up only because key cannot be null here, so ChoiceButton has made the
        // label; its child name must stay the same in both methods.
        var label = bg.Transform.Find("Label")!.GameObject.GetComponent<UILabel>()!;
        var bar = UIBuilder.Sprite(bg.Transform, "Selected", "bar", new Vector2(0, 21), new Vector2(100, 4), Accent, depth: 13, atlas: Icons);
        bar.RaycastTarget = false;
        bar.GameObject.AddComponent<SelectedModeBar>().Label = label;
        return label;
    }

    /// <summary>
    /// The text is shown as given and gets no key. It spans -62 to 18 and the lamp 22 to 66, so
    /// both fit in the button's 78 each way.
    /// </summary>
    private static UISprite AidButton(Transform parent, string name, Vector2 position, string text, Fn function)
    {
        var bg = ChoiceButton(parent, name, position, null, function);
        Text(bg.Transform, "Label", new Vector2(-22, 0), new Vector2(80, 30), 22, Color.White, text, depth: 13);
        var lamp = UIBuilder.Sprite(bg.Transform, "Lamp", "off", new Vector2(44, 0), new Vector2(44, 22), Color.White, depth: 13);
        lamp.RaycastTarget = false;
        return lamp;
    }

    private static void WideButton(Transform parent, string name, Vector2 position, Vector2 size, string key, Fn function, Color color, string? icon = null)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, size, color, depth: 12);
        AddButton(bg, function);
        var labelX = icon is null ? 0f : 18f;
        // An icon moves the label right by 18 and narrows it. At 220 wide the text spans -57 to 93
        // and the icon -93 to -63, so they stay 6 apart.
        Text(bg.Transform, "Label", new Vector2(labelX, 0), size - new Vector2(icon is null ? 20 : 70, 18), 26, Color.White, "", depth: 13).Key = key;
        if (icon is not null)
        {
            UIBuilder.Sprite(bg.Transform, "Icon", icon, new Vector2((-size.X / 2f) + 32f, 0), new Vector2(30, 30), Color.White, depth: 13, atlas: Icons).RaycastTarget = false;
        }
    }

    /// <summary>
    /// Each caption starts at -380, whatever its length, so the rows line up on the left; the key
    /// also becomes part of the object's name.
    /// </summary>
    private static void RowLabel(Transform parent, string key, float y) =>
        Text(parent, "Row " + key, new Vector2(-270, y), new Vector2(220, 30), 22, Muted, "", UITextAlignment.Left, depth: 12).Key = key;

    /// <summary>
    /// Returns the panel already hidden, so callers go on adding children to an inactive object.
    /// The background ignores the pointer, so a visible notice does not stop presses on what lies
    /// beneath it.
    /// </summary>
    private static GameObject Notice(Transform parent, string name, Vector2 position, Vector2 size, string? key, float titleOffset = 0f, float textOffset = 0f, float fontSize = 28f)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, size, Card, depth: 20);
        bg.RaycastTarget = false;
        if (key is not null)
        {
            Text(bg.Transform, "Text", new Vector2(textOffset, titleOffset), new Vector2(size.X - 40, 40), fontSize, Color.White, "", depth: 21).Key = key;
        }

        bg.GameObject.SetActive(false);
        return bg.GameObject;
    }

    private static void AddButton(UISprite bg, Fn function)
    {
        bg.GameObject.AddComponent<UIButton>();
        // The function value is what tells one button from another, as the components are
        // otherwise the same.
        bg.GameObject.AddComponent<GUIGameButton>().function = function;
    }

    /// <summary>
    /// Labels never take the pointer, so a press on a caption reaches the button behind it. The
    /// default depth of 4 suits the HUD only: the pause card is at 11, so text on it must pass a
    /// higher depth or it would be hidden.
    /// </summary>
    private static UILabel Text(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text, UITextAlignment alignment = UITextAlignment.Center, int depth = 4)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, color, text: text, depth: depth);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
