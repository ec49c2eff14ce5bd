/*
 * Builds the object trees of the minimap and of the full-screen map, and hands their widgets to
 * the components that run them. BuildMiniMap comes first, because BuildPauseControls needs the
 * MiniMap it returns. The pause buttons call MapControls, which holds the minimap, its state label
 * and the full map's panel. Positions are centres on the 1280 x 720 design, or offsets from the
 * parent's centre for nested widgets.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI.Game;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.UI;

/// <summary>
/// The HUD's maps: the minimap at the top right under the next-car card, and in the pause menu the minimap switch,
/// the map button and the full-screen map.
/// </summary>
public static class HudMaps
{
    public const string MiniMapName = "MiniMap";
    public const string FullMapName = "PnFullMap";

    /// <summary>
    /// With the size below, the map covers x 1062 to 1258 and y 164 to 360; its border reaches 5
    /// pixels further on each side.
    /// </summary>
    public static readonly Vector2 MiniMapPosition = new(1160, 262);
    public const float MiniMapSize = 196f;

    /// <summary>The minimap under <paramref name="hud"/> (the HUD panel, hidden with it).</summary>
    public static MiniMap BuildMiniMap(Transform hud)
    {
        // The component sits on this holder and the visible parts on the frame beneath it, so
        // switching the frame off leaves the object that carries MiniMap active.
        var holder = UIBuilder.Child(hud, MiniMapName + "Holder");
        var map = holder.AddComponent<MiniMap>();
        var frame = UIBuilder.Child(holder.Transform, MiniMapName, MiniMapPosition);
        var panel = frame.AddComponent<UIPanel>();
        panel.Depth = 1;
        var border = UIBuilder.Sprite(frame.Transform, "Border", "rounded", Vector2.Zero, new Vector2(MiniMapSize + 10f, MiniMapSize + 10f), GameHud.Panel.WithAlpha(0.9f), depth: 1);
        border.RaycastTarget = false;

        // The roads are cut to the square of the map by a panel of their own.
        var clip = UIBuilder.Child(frame.Transform, "Clip");
        var clipPanel = clip.AddComponent<UIPanel>();
        clipPanel.Depth = 2;
        clipPanel.Clipping = UIClipping.Rect;
        // Runs from -98 to 98 around the clip object's own origin, the same square as the ground
        // sprite. The border is 10 pixels larger overall, which leaves a 5 pixel rim.
        clipPanel.ClipRect = new UIRect(-MiniMapSize * 0.5f, -MiniMapSize * 0.5f, MiniMapSize, MiniMapSize);
        var ground = UIBuilder.Sprite(clip.Transform, "Ground", "white", Vector2.Zero, new Vector2(MiniMapSize, MiniMapSize), new Color(0.16f, 0.22f, 0.17f, 0.85f), depth: 2);
        ground.RaycastTarget = false;
        var drawing = UIBuilder.Widget<UIVectorDrawing>(clip.Transform, "Roads", Vector2.Zero, new Vector2(MiniMapSize, MiniMapSize), depth: 3);
        drawing.RaycastTarget = false;

        // A child of the frame and not of the clip, so the clip panel does not cut it; it lies 14
        // pixels inside the top edge, at y -84.
        var north = UIBuilder.Label(frame.Transform, "North", new Vector2(0f, (-MiniMapSize * 0.5f) + 14f), new Vector2(30, 24), 20, GameHud.Accent, text: "N", depth: 5);
        north.RaycastTarget = false;
        map.drawing = drawing;
        map.frame = frame;
        return map;
    }

    /// <summary>The minimap switch and the map button on the pause card's title row, and the full map over the pause menu.</summary>
    public static void BuildPauseControls(GameObject pause, Transform card, MiniMap miniMap)
    {
        // Placed on the pause object itself; the button handlers below capture this one instance.
        var controls = pause.AddComponent<MapControls>();
        controls.miniMap = miniMap;

        var toggle = UIBuilder.Sprite(card, "BtMinimap", "rounded_small", new Vector2(-300, -250), new Vector2(190, 48), new Color(0.22f, 0.24f, 0.3f), depth: 12);
        toggle.GameObject.AddComponent<UIButton>().Clicked += _ => controls.ToggleMinimap();
        Label(toggle.Transform, "Label", new Vector2(-22, 0), new Vector2(120, 28), 19, GameHud.Muted, "minimap");
        // Kept by the controls, unlike the caption beside it, so that the shown state can change
        // with the switch.
        controls.minimapState = Label(toggle.Transform, "State", new Vector2(62, 0), new Vector2(56, 28), 20, Color.White, "on");

        var open = UIBuilder.Sprite(card, "BtMap", "rounded_small", new Vector2(300, -250), new Vector2(150, 48), GameHud.Cool.WithAlpha(0.85f), depth: 12);
        open.GameObject.AddComponent<UIButton>().Clicked += _ => controls.OpenMap();
        Label(open.Transform, "Label", Vector2.Zero, new Vector2(130, 30), 24, Color.White, "map");

        // Parented to the pause object and not to the card, so its children use design
        // coordinates. Depth 30 puts it above the card's buttons and labels at 12 and 13.
        var panel = UIBuilder.Child(pause.Transform, FullMapName);
        panel.AddComponent<UIPanel>().Depth = 30;
        // Far larger than the design, so windows of other shapes are covered too. It is opaque and
        // blocks the pointer, which keeps presses from reaching the pause card behind it.
        var shade = UIBuilder.Sprite(panel.Transform, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0.02f, 0.03f, 0.05f, 1f), depth: 30);
        shade.BlocksPointer = true;
        var full = panel.AddComponent<FullMap>();
        full.drawing = UIBuilder.Widget<UIVectorDrawing>(panel.Transform, "Roads", new Vector2(640, 350), new Vector2(1120, 600), depth: 31);
        full.drawing.RaycastTarget = false;
        // Same centre and size as the roads, so a point has the same coordinates in both drawings
        // while the player's mark can be redrawn alone. Both end at y 650, just above the close
        // button's top edge at 652.
        full.marker = UIBuilder.Widget<UIVectorDrawing>(panel.Transform, "Player", new Vector2(640, 350), new Vector2(1120, 600), depth: 34);
        full.marker.RaycastTarget = false;
        var north = UIBuilder.Label(panel.Transform, "North", new Vector2(640, 30), new Vector2(40, 30), 26, GameHud.Accent, text: "N", depth: 35);
        north.RaycastTarget = false;
        var close = UIBuilder.Sprite(panel.Transform, "BtCloseMap", "rounded", new Vector2(640, 680), new Vector2(220, 56), GameHud.Accent, depth: 35);
        close.GameObject.AddComponent<UIButton>().Clicked += _ => controls.CloseMap();
        Label(close.Transform, "Label", Vector2.Zero, new Vector2(200, 34), 26, Color.White, "close", depth: 36);
        controls.fullMap = panel;
        // Hidden once everything is wired; the controls keep the reference through which the map
        // is opened.
        panel.SetActive(false);
    }

    /// <summary>
    /// A label showing the text of a language key. It ignores raycasts so that a press on the words
    /// reaches the button below. The default depth suits buttons at 12; the close button lies at 35
    /// and needs 36.
    /// </summary>
    private static UILabel Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string key, int depth = 13)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, color, key: key, depth: depth);
        label.RaycastTarget = false;
        return label;
    }
}
