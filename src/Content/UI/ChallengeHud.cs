/*
 * Builds the challenge mode's widgets under the HUD root and stores each one the mode must drive
 * in a field of GUIChallangeMode. Build makes the layer's object, runs one builder per screen,
 * then lets WireHud add the arrow and circuit buttons if the root carries a GUIGameLogic. Panel,
 * Button and Text are the shared helpers that set depth, pointer handling and text keys. What is
 * shown when is left to the layer and the HUD logic; here only the starting state is set.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.UI;
using Roamer.Game.UI.Game;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Content.UI;

/// <summary>
/// The challenge layer of the driving HUD: the circuit card, the preview card, the run read-outs, the finish panel
/// and the fades, on the HUD's "UI Root" and wired to a <see cref="GUIChallangeMode"/>; also the pause menu's two
/// circuit buttons and the objective arrow.
/// </summary>
public static class ChallengeHud
{
    /// <summary>Where the buttons sit, for scripted runs (UI pixels).</summary>
    public static readonly Vector2 CardButtonPosition = new(640, 214);
    /// <summary>
    /// These positions are in screen pixels, while a button is placed relative to its card, so the
    /// builders subtract the card's centre: (640, 640) - (640, 590) puts this one at (0, 50).
    /// Moving a card means changing the centre in that subtraction too.
    /// </summary>
    public static readonly Vector2 PlayButtonPosition = new(640, 640);
    public static readonly Vector2 RestartButtonPosition = new(520, 600);
    public static readonly Vector2 BackButtonPosition = new(760, 600);

    private static readonly Color Shade = new(0.05f, 0.06f, 0.09f, 0.85f);
    private static UIAtlas Icons => GameHudAtlas.Atlas;

    public static GUIChallangeMode Build(GameObject uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var hud = uiRoot.GetComponent<GUIGameLogic>();
        var root = UIBuilder.Child(uiRoot.Transform, "PnChallangeMode");
        // The layer stays switched off until every builder has filled its fields, so it is not
        // active while half wired.
        root.SetActive(false);
        var layer = root.AddComponent<GUIChallangeMode>();
        layer.pnChallangeMode = root;
        var t = root.Transform;

        BuildCard(t, layer);
        BuildPreview(t, layer);
        BuildPlaying(t, layer);
        BuildFinish(t, layer);
        BuildFades(t, layer);
        // A root without the HUD logic still gets the whole challenge layer, only without the
        // arrow and the pause menu buttons.
        if (hud is not null)
        {
            WireHud(uiRoot.Transform, hud);
        }

        root.SetActive(true);
        return layer;
    }

    private static void BuildCard(Transform parent, GUIChallangeMode layer)
    {
        var card = Panel(parent, "PnActivationZone", new Vector2(640, 130), new Vector2(460, 190), 15);
        var c = card.Transform;
        layer.pnActivationZone = card;
        layer.lbActivationZoneName = Text(c, "LbActivationZoneName", new Vector2(0, -62), new Vector2(420, 40), 32, GameHud.Accent, "");
        Text(c, "LbBestCaption", new Vector2(-90, -18), new Vector2(150, 28), 20, GameHud.Muted, "").Key = "challange_best";
        // The best time, total speed and crashables labels lie on the same spot, so only one of
        // them should be visible at a time.
        layer.lbActivationZoneBestTime = Text(c, "LbActivationZoneBestTime", new Vector2(70, -18), new Vector2(200, 30), 26, Color.White, "", UITextAlignment.Left);
        layer.lbActivationZoneBestTotalSpeed = Text(c, "LbActivationZoneBestTotalSpeed", new Vector2(70, -18), new Vector2(200, 30), 26, Color.White, "", UITextAlignment.Left);
        layer.lbActivationZoneBestTotalCrashables = Text(c, "LbActivationZoneBestTotalCrashables", new Vector2(70, -18), new Vector2(200, 30), 26, Color.White, "", UITextAlignment.Left);
        layer.lbMessage = Text(c, "LbMessage", new Vector2(0, 18), new Vector2(420, 26), 18, GameHud.BrakeRed, "");
        // Starts hidden, so setting the text alone shows nothing; its object has to be switched on
        // as well.
        layer.lbMessage.GameObject.SetActive(false);
        Button(c, "BtPlayCircuit", CardButtonPosition - new Vector2(640, 130), new Vector2(220, 54), "challange_play_circuit", Fn.PlayCircuit, GameHud.Accent, 16);
    }

    private static void BuildPreview(Transform parent, GUIChallangeMode layer)
    {
        var card = Panel(parent, "PnPreview", new Vector2(640, 590), new Vector2(700, 220), 15);
        var c = card.Transform;
        layer.pnPreview = card;
        layer.lbPreviewName = Text(c, "LbPreviewName", new Vector2(0, -80), new Vector2(640, 40), 32, GameHud.Accent, "");
        layer.lbResume = Text(c, "LbResume", new Vector2(0, -36), new Vector2(640, 48), 20, Color.White, "");
        Text(c, "LbBestCaption", new Vector2(-120, 10), new Vector2(150, 28), 20, GameHud.Muted, "").Key = "challange_best";
        // As on the activation card, the three results share one place beside a single caption,
        // and one is meant to show.
        layer.lbBestTime = Text(c, "LbBestTime", new Vector2(40, 10), new Vector2(220, 30), 26, Color.White, "", UITextAlignment.Left);
        layer.lbBestSpeed = Text(c, "LbBestSpeed", new Vector2(40, 10), new Vector2(220, 30), 26, Color.White, "", UITextAlignment.Left);
        layer.lbBestCrashables = Text(c, "LbBestCrashables", new Vector2(40, 10), new Vector2(220, 30), 26, Color.White, "", UITextAlignment.Left);
        var play = Button(c, "BtPlay", PlayButtonPosition - new Vector2(640, 590), new Vector2(240, 60), "challange_start", Fn.BreakRoute, GameHud.Gas, 16);
        // The layer keeps the button component rather than the sprite that the helper returns.
        layer.btPlay = play.GetComponent<GUIGameButton>();
    }

    private static void BuildPlaying(Transform parent, GUIChallangeMode layer)
    {
        // This holder has no card of its own, so the widgets directly under it use screen
        // positions, unlike those inside the cards.
        var pn = UIBuilder.Child(parent, "PnPlaying");
        var t = pn.Transform;
        layer.pnPlaying = pn;
        var clock = UIBuilder.Sprite(t, "Clock", "rounded", new Vector2(640, 60), new Vector2(300, 84), GameHud.Panel, depth: 15);
        // The read-outs let the pointer through, so they do not take presses meant for whatever
        // lies beneath them.
        clock.RaycastTarget = false;
        layer.lbElapsedTime = Text(clock.Transform, "LbElapsedTime", new Vector2(0, -8), new Vector2(280, 50), 44, Color.White, "0:00:000");
        layer.lbCheckpoints = Text(clock.Transform, "LbCheckpoints", new Vector2(0, 28), new Vector2(280, 22), 18, GameHud.Muted, "");
        layer.lbGhostGap = Text(t, "LbGhostGap", new Vector2(640, 116), new Vector2(200, 30), 26, Color.White, "");
        layer.lbGhostGap.GameObject.SetActive(false);

        // The radar read-out has the same centre as the clock, so the two are alternatives. Its
        // card and labels hang from one holder, which lets a single switch show or hide them
        // together.
        var radar = UIBuilder.Child(t, "SpRadarSpeeds", new Vector2(640, 60));
        layer.spRadarSpeeds = radar;
        var radarCard = UIBuilder.Sprite(radar.Transform, "Card", "rounded", Vector2.Zero, new Vector2(420, 84), GameHud.Panel, depth: 15);
        radarCard.RaycastTarget = false;
        layer.lbRadar = Text(radar.Transform, "LbRadar", new Vector2(-130, -18), new Vector2(140, 26), 20, GameHud.Cool, "");
        layer.lbLastSpeed = Text(radar.Transform, "LbLastSpeed", new Vector2(-130, 14), new Vector2(150, 32), 26, Color.White, "");
        Text(radar.Transform, "LbTotalCaption", new Vector2(80, -18), new Vector2(220, 26), 20, GameHud.Muted, "").Key = "challange_total_speed";
        layer.lbTotalSpeed = Text(radar.Transform, "LbTotalSpeed", new Vector2(80, 14), new Vector2(220, 34), 30, Color.White, "");

        var counter = UIBuilder.Child(t, "SpCrashablesCounter", new Vector2(640, 140));
        layer.SpCrashablesCounter = counter;
        var counterCard = UIBuilder.Sprite(counter.Transform, "Card", "rounded", Vector2.Zero, new Vector2(220, 56), GameHud.Panel, depth: 15);
        counterCard.RaycastTarget = false;
        layer.lbCrashablesCounter = Text(counter.Transform, "LbCrashablesCounter", Vector2.Zero, new Vector2(200, 40), 32, GameHud.Accent, "0 / 30");

        // A null key leaves the button without a label; the icon added next takes its place, one
        // depth above the circle and with its own pointer handling off so that presses reach the
        // button.
        var reset = Button(t, "BtResetCar", new Vector2(292, 58), new Vector2(62, 62), null, Fn.RespawnLastCheckpoint, GameHud.Panel, 16, "circle");
        UIBuilder.Sprite(reset.Transform, "Icon", "icon_reset", Vector2.Zero, new Vector2(32, 32), Color.White, depth: 17, atlas: Icons).RaycastTarget = false;
        layer.btResetCar = reset.GameObject;
        reset.GameObject.SetActive(false);
    }

    private static void BuildFinish(Transform parent, GUIChallangeMode layer)
    {
        var pn = UIBuilder.Child(parent, "PnFinish");
        // Far larger than the 1280 by 720 area that is centred on (640, 360), so the shade still
        // reaches the edges on wider or taller screens.
        var shade = UIBuilder.Sprite(pn.Transform, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0.02f, 0.02f, 0.04f, 0.55f), depth: 17);
        // The shade takes the pointer, which keeps the driving controls behind the results from
        // being pressed.
        shade.BlocksPointer = true;
        var card = UIBuilder.Sprite(pn.Transform, "Card", "rounded", new Vector2(640, 360), new Vector2(760, 560), GameHud.Card, depth: 18);
        card.BlocksPointer = true;
        var c = card.Transform;
        layer.pnFinish = pn;
        var fade = pn.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.6f;
        // The results fade in at real speed even when game time is slowed or stopped. The other
        // fades built here do not set this.
        fade.IgnoreTimeScale = true;

        layer.lbFinishName = Text(c, "LbFinishName", new Vector2(0, -236), new Vector2(700, 46), 38, GameHud.Accent, "", depth: 19);
        Text(c, "LbTimeCaption", new Vector2(-150, -170), new Vector2(200, 28), 22, GameHud.Muted, "", depth: 19).Key = "challange_time";
        layer.lbFinishElapsed = Text(c, "LbFinishElapsed", new Vector2(-150, -132), new Vector2(260, 50), 44, Color.White, "", depth: 19);
        Text(c, "LbFinishBestCaption", new Vector2(150, -170), new Vector2(200, 28), 22, GameHud.Muted, "", depth: 19).Key = "challange_best";
        // The right column holds three best results on one spot, one for each kind of score. The
        // left column does the same with the elapsed time, the radar total and the crashables bar,
        // all centred at (-150, -132).
        layer.lbFinishBestTime = Text(c, "LbFinishBestTime", new Vector2(150, -132), new Vector2(260, 50), 36, Color.White, "", depth: 19);
        layer.lbFinishBestSpeed = Text(c, "LbFinishBestSpeed", new Vector2(150, -132), new Vector2(260, 50), 34, Color.White, "", depth: 19);
        layer.lbFinishBestCrashables = Text(c, "LbFinishBestCrashables", new Vector2(150, -132), new Vector2(260, 50), 34, Color.White, "", depth: 19);

        var radars = UIBuilder.Child(c, "SpFinalRadarSpeeds", new Vector2(-150, -132));
        layer.spFinalRadarSpeeds = radars;
        layer.lbFinalTotalSpeed = Text(radars.Transform, "LbFinalTotalSpeed", Vector2.Zero, new Vector2(260, 50), 40, Color.White, "", depth: 19);
        var grid = UIBuilder.Child(c, "RadarsGrid", new Vector2(-270, -60)).AddComponent<UIGrid>();
        // A thumbnail is 128 by 50, so these cells leave 8 pixels between columns and 6 between
        // rows. Change the two sizes together.
        grid.CellWidth = 136;
        grid.CellHeight = 56;
        layer.radarsGrid = grid;
        layer.radarSpeedThumbnail = RadarThumbnail;

        var bar = UIBuilder.Child(c, "WgCrashableResultBar", new Vector2(-150, -132));
        layer.wgCrashableResultBar = bar;
        layer.lbFinalCrashables = Text(bar.Transform, "LbFinalCrashables", new Vector2(20, 0), new Vector2(220, 50), 40, Color.White, "", depth: 19);
        // The mark comes from the challenge atlas, not the HUD icons, so any sprite name set on it
        // later must exist there.
        layer.spCrashableResult = UIBuilder.Sprite(bar.Transform, "SpCrashableResult", GUIChallangeMode.CHECKBOX_MARKED, new Vector2(-110, 0), new Vector2(44, 44), Color.White, depth: 19, atlas: ChallengeAtlas.Atlas);
        // This is the mark's own object, so hiding it leaves the number in the bar visible; hiding
        // the bar removes both.
        layer.wgCrashableResult = layer.spCrashableResult.GameObject;
        // The success and failure lines overlap, so one at most should be on. The layer needs
        // their objects, not their labels, which is why each label is fetched back to set its key.
        layer.wdChallangeSuccess = Text(c, "WdChallangeSuccess", new Vector2(0, -70), new Vector2(500, 36), 30, GameHud.Gas, "", depth: 19).GameObject;
        layer.wdChallangeSuccess.GetComponent<UILabel>()!.Key = "challange_success";
        layer.wdChallangeFailed = Text(c, "WdChallangeFailed", new Vector2(0, -70), new Vector2(500, 36), 30, GameHud.BrakeRed, "", depth: 19).GameObject;
        layer.wdChallangeFailed.GetComponent<UILabel>()!.Key = "challange_failed";

        // A faint car lies under a solid one of the same place and size. The solid one fills
        // horizontally, so at half progress half the car is bright and the rest shows only as the
        // faint shape.
        layer.spChallangeProgressBackground = UIBuilder.Sprite(c, "SpChallangeProgressBackground", GameHudAtlas.CarIcon, new Vector2(-150, 60), new Vector2(240, 120), new Color(1, 1, 1, 0.18f), depth: 19, atlas: Icons);
        var progress = UIBuilder.Sprite(c, "SpChallangeProgress", GameHudAtlas.CarIcon, new Vector2(-150, 60), new Vector2(240, 120), Color.White, depth: 20, atlas: Icons);
        progress.Type = UISpriteType.Filled;
        progress.FillDirection = UIFillDirection.Horizontal;
        progress.GameObject.AddComponent<UIButton>();
        // The car is a button from the start, but its function is None until something assigns
        // another.
        progress.GameObject.AddComponent<GUIGameButton>().function = Fn.None;
        layer.spChallangeProgress = progress;
        var unlocked = Text(c, "SpNewCarUnlocked", new Vector2(-150, 136), new Vector2(300, 30), 22, GameHud.Accent, "", depth: 20);
        unlocked.Key = "challange_new_car";
        layer.spNewCarUnlocked = unlocked.GameObject;
        var reward = UIBuilder.Child(c, "SpReward", new Vector2(170, 60));
        UIBuilder.Sprite(reward.Transform, "Coin", "star", new Vector2(-60, 0), new Vector2(56, 56), GameHud.Accent, depth: 19, atlas: Icons).RaycastTarget = false;
        layer.lbReward = Text(reward.Transform, "LbReward", new Vector2(30, 0), new Vector2(140, 50), 40, Color.White, "", depth: 19);
        layer.spReward = reward;

        // Relative to the card centre the two buttons sit at (-120, 240) and (120, 240), leaving
        // 20 pixels between their 220-pixel widths. Depth 19 puts them over the card at 18.
        Button(c, "BtRestartCircuit", RestartButtonPosition - new Vector2(640, 360), new Vector2(220, 62), "challange_restart", Fn.RestartCircuit, new Color(1, 1, 1, 0.14f), 19);
        Button(c, "BtBackToGame", BackButtonPosition - new Vector2(640, 360), new Vector2(220, 62), "challange_back", Fn.BackToGame, GameHud.Accent, 19);
    }

    private static void BuildFades(Transform parent, GUIChallangeMode layer)
    {
        // Depths 25 and 26 put the black fade and the white flash above everything else in this
        // layer, whose highest depth is 20.
        var spawner = UIBuilder.Sprite(parent, "PnSpawner", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0f, 0f, 0f, 1f), depth: 25);
        // A full-screen sprite that took the pointer would block every button below it, even while
        // nearly transparent.
        spawner.RaycastTarget = false;
        var fade = spawner.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.5f;
        layer.pnSpawner = spawner.GameObject;

        var flash = UIBuilder.Sprite(parent, "SpFlash", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(1f, 1f, 1f, 1f), depth: 26);
        flash.RaycastTarget = false;
        // The flash rests at zero alpha and its tween runs downwards, from 0.8 to 0, so playing it
        // gives a sudden white that dies away and leaves the screen clear.
        flash.Alpha = 0f;
        var flashTween = flash.GameObject.AddComponent<TweenAlpha>();
        flashTween.From = 0.8f;
        flashTween.To = 0f;
        flashTween.Duration = 0.35f;
        layer.spFlash = flash;
        layer.audioFlash = flash.GameObject.AddComponent<Engine.Audio.AudioSource>();
        layer.audioFlash.Clip = Resources.Load<Engine.Audio.AudioClip>(Sounds.GameSounds.RadarFlashName);
    }

    /// <summary>The objective arrow, the pause menu's circuit buttons, and the HUD buttons a circuit swaps.</summary>
    private static void WireHud(Transform root, GUIGameLogic hud)
    {
        // The HUD's parts are found by object name. A missing panel is skipped and a missing
        // button leaves its field null, so renaming one of them where the HUD is built breaks the
        // link without an error here.
        var hudPanel = root.Find("HUD");
        if (hudPanel is not null)
        {
            var arrow = UIBuilder.Sprite(hudPanel, "Arrow", "arrow_up", new Vector2(640, 170), new Vector2(70, 70), GameHud.Cool, depth: 5);
            arrow.RaycastTarget = false;
            arrow.GameObject.SetActive(false);
            hud.arrowTransform = arrow.Transform;
            hud.btResetCar = hudPanel.Find("BtReset")?.GameObject;
            hud.btLights = hudPanel.Find("BtLights")?.GameObject;
        }

        if (root.Find("Pause/Card") is { } card)
        {
            hud.btPauseRestart = card.Find("BtRestart")?.GameObject;
            hud.btPauseMenu = card.Find("BtMenu")?.GameObject;
            // The circuit's restart and back buttons are added to the existing pause card and
            // start hidden. The HUD logic holds them together with the ordinary restart and menu
            // buttons, so it can exchange one pair for the other.
            hud.btRestartCircuit = Button(card, "BtRestartCircuitFromMenu", new Vector2(-250, 222), new Vector2(210, 66), "challange_restart", Fn.RestartCircuitFromMenu, new Color(1, 1, 1, 0.12f), 12).GameObject;
            hud.btBackToGame = Button(card, "BtBackToGameFromMenu", new Vector2(-10, 222), new Vector2(210, 66), "challange_back", Fn.BackToGameFromMenu, new Color(1, 1, 1, 0.12f), 12).GameObject;
            hud.btRestartCircuit.SetActive(false);
            hud.btBackToGame.SetActive(false);
        }
    }

    /// <summary>
    /// One cell of the finish panel's radar grid. The labels are named by the layer's own
    /// constants, so the names used to look them up and the names given here cannot drift apart.
    /// </summary>
    private static readonly Template RadarThumbnail = new("RadarSpeedThumbnail", () =>
    {
        var go = new GameObject("RadarSpeedThumbnail");
        var bg = UIBuilder.Sprite(go.Transform, "Bg", "rounded_small", Vector2.Zero, new Vector2(128, 50), new Color(1, 1, 1, 0.08f), depth: 19);
        bg.RaycastTarget = false;
        Text(go.Transform, GUIChallangeMode.RADAR_THUMB_NAME, new Vector2(0, -12), new Vector2(120, 20), 15, GameHud.Cool, "", depth: 20);
        Text(go.Transform, GUIChallangeMode.RADAR_THUMB_SPEED, new Vector2(0, 10), new Vector2(120, 26), 20, Color.White, "", depth: 20);
        return go;
    });

    /// <summary>
    /// Builds a card that takes the pointer and carries a 0.3-second fade. Both callers pass depth
    /// 15, one below the default depth of Text, so labels added without a depth are drawn over the
    /// card.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, Vector2 position, Vector2 size, int depth)
    {
        var card = UIBuilder.Sprite(parent, name, "rounded", position, size, Shade, depth: depth);
        card.BlocksPointer = true;
        var fade = card.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        return card.GameObject;
    }

    /// <summary>
    /// The caption goes one depth above the background and is inset by 20 by 16 pixels, so a 220 by
    /// 54 button has a 200 by 38 label. With a null key there is no caption, and the caller adds
    /// its own content.
    /// </summary>
    private static UISprite Button(Transform parent, string name, Vector2 position, Vector2 size, string? key, Fn function, Color colour, int depth, string sprite = "rounded")
    {
        var bg = UIBuilder.Sprite(parent, name, sprite, position, size, colour, depth: depth);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIGameButton>().function = function;
        if (key is not null)
        {
            Text(bg.Transform, "Label", Vector2.Zero, size - new Vector2(20, 16), 24, Color.White, "", depth: depth + 1).Key = key;
        }

        return bg;
    }

    /// <summary>
    /// Labels ignore the pointer, so a press on a button's caption reaches the button behind it.
    /// The default depth suits cards at 15; on the finish card, at 18, a depth of 19 or more must
    /// be passed or the text falls behind it.
    /// </summary>
    private static UILabel Text(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text, UITextAlignment alignment = UITextAlignment.Center, int depth = 16)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, color, text: text, depth: depth);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
