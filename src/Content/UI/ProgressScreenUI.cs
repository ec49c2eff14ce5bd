/*
 * Builds the progress screen's object tree in code and wires it to UIAchievementsBehaviour. Build
 * creates the root inactive, makes one tab and one tab button per entry of TabKeys, hands both
 * arrays to the screen and only then activates the root. A click on a tab button goes to the
 * screen, which is told the tab and its index, while the button colours are updated here. Tabs
 * receive the Entry and Header templates for their rows; no rows are created at this stage.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.UI.Menu;
using Roamer.Game.UI.Progress;
using static Roamer.Content.UI.MenuWidgets;

namespace Roamer.Content.UI;

/// <summary>
/// The progress screen, a full-screen root of its own over the menu: four tab buttons, four scrolling lists of
/// rows (cars, challenge scores, collections, achievements) and a close control.
/// </summary>
public static class ProgressScreenUI
{
    public const string RootName = "UI Progress";
    /// <summary>
    /// Distance from one row to the next. The row's background is 8 pixels shorter, which leaves
    /// the gap between rows.
    /// </summary>
    public const float RowHeight = 74f;

    /// <summary>
    /// The length sets how many tabs and buttons are built, and a key's position is the index
    /// handed to the screen. Button centres run 250, 510, 770, 1030; a fifth would land at 1290, in
    /// a layout centred on 640.
    /// </summary>
    public static readonly string[] TabKeys = ["progress_tab_cars", "progress_tab_challenges", "progress_tab_collections", "progress_tab_achievements"];

    /// <summary>One row of a tab (also the menu's achievements list).</summary>
    public static readonly Template Entry = new("UI/ProgressEntry", BuildEntry);
    private static readonly Template Header = new("UI/ProgressHeader", BuildHeader);

    public static GameObject Build()
    {
        var root = UIBuilder.Root(RootName, panelDepth: 40);
        // Inactive until the end of Build, so that the screen component isn't live while its tabs,
        // buttons and camera are still unset.
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<UIAchievementsBehaviour>();
        var t = root.Transform;
        var bg = UIBuilder.Sprite(t, "Background", "gradient_v", new Vector2(640, 360), new Vector2(2600, 1500), new Color(0.06f, 0.08f, 0.13f), depth: 0);
        // Stops presses from reaching the menu under this screen.
        bg.BlocksPointer = true;
        Text(t, "LbTitle", new Vector2(640, 44), new Vector2(600, 50), 38, Color.White, key: "menu_progress");

        var tabs = new ProgressTab[TabKeys.Length];
        var buttons = new UIWidget[TabKeys.Length];
        for (var i = 0; i < TabKeys.Length; i++)
        {
            tabs[i] = Tab(t, i);
            // A for loop has one variable shared by all closures. Without this copy every handler
            // would see i at its final value, 4, and index past the end of tabs.
            var index = i;
            var button = UIBuilder.Sprite(t, $"BtTab-{i + 1}", "rounded", new Vector2(250 + (i * 260), 112), new Vector2(240, 56), i == 0 ? Accent : Quiet, depth: 5);
            // Puts the pivot on the bottom edge. The sprite is then moved down by 28, half its
            // height of 56, to stay where it was, and the label sits at -28 to be centred again. A
            // change of height now grows the button upwards from a fixed bottom edge.
            button.Pivot = new Vector2(0.5f, 1f);
            button.Transform.LocalPosition += new Vector3(0f, 28f, 0f);
            var ui = button.GameObject.AddComponent<UIButton>();
            Text(button.Transform, "Label", new Vector2(0, -28), new Vector2(220, 44), 24, Color.White, key: TabKeys[i], depth: 6);
            buttons[i] = button;
            // The handler captures the arrays, not their current contents, so the first button's
            // handler also reaches buttons created later in the loop.
            ui.Clicked += _ =>
            {
                screen.OnTabClicked(tabs[index].GameObject);
                screen.OnButtonTabClicked(index);
                for (var k = 0; k < buttons.Length; k++)
                {
                    buttons[k].GetComponent<UIButton>()!.DefaultColor = k == index ? Accent : Quiet;
                }
            };
        }

        screen.tabs = tabs;
        screen.tabButtons = buttons;
        // Must match the height the tab buttons are built with above.
        screen.tabButtonStandardHeight = 56f;
        var close = UIBuilder.Sprite(t, "BtClose", "rounded", new Vector2(1180, 44), new Vector2(150, 50), Quiet, depth: 5);
        close.GameObject.AddComponent<UIButton>().Clicked += _ => screen.OnExitClicked();
        Text(close.Transform, "Label", Vector2.Zero, new Vector2(130, 40), 22, Color.White, key: "back", depth: 6);
        root.GameObject.AddComponent<MenuNavigation>();
        // The main camera is read once, while building, so it has to exist before Build is called.
        screen.SetCamera(Camera.Main);
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static ProgressTab Tab(Transform parent, int index)
    {
        // Places the tab's origin at the top left of the list area. The clip rectangle and the
        // backing sprite both cover 0 to 1000 by 0 to 540 from there, and should be resized
        // together.
        var go = UIBuilder.Child(parent, $"Tab-{index + 1}", new Vector2(140, 150));
        var panel = go.AddComponent<UIPanel>();
        panel.Depth = 50 + index; // above the screen's own panel, whose background would cover the rows
        panel.Clipping = UIClipping.SoftRect;
        panel.ClipRect = new UIRect(0, 0, 1000, 540);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Vertical;
        var catcher = UIBuilder.Sprite(go.Transform, "Back", "rounded", new Vector2(500, 270), new Vector2(1000, 540), Card.WithAlpha(0.5f), depth: 1);
        // The row's sprites and texts ignore raycasts, so the pointer falls through to this
        // backing. It hangs on the tab rather than the grid, which keeps it in place while the
        // grid scrolls.
        catcher.BlocksPointer = true;
        // Half a row plus 6 gives y = 43. A row centred there has its 66 pixel background from 10
        // to 76, clear of the clipped top edge.
        var grid = UIBuilder.Child(go.Transform, "Grid", new Vector2(500, RowHeight * 0.5f + 6f)).AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Vertical;
        grid.CellHeight = RowHeight;
        var tab = go.AddComponent<ProgressTab>();
        tab.grid = grid;
        tab.scrollView = scroll;
        scroll.Content = grid.Transform;
        tab.entryTemplate = Entry;
        tab.headerTemplate = Header;
        // Only the first tab starts visible, matching the button that Build colours with Accent.
        go.SetActive(index == 0);
        return tab;
    }

    /// <summary>
    /// The row gets no component that holds its parts, so the child names are what tells them
    /// apart. Positions count from the row's centre: icon at the left, title over detail, value
    /// over bar, tick at the right.
    /// </summary>
    private static GameObject BuildEntry()
    {
        var row = new GameObject("Entry");
        var t = row.Transform;
        UIBuilder.Sprite(t, "Bg", "rounded", Vector2.Zero, new Vector2(960, RowHeight - 8), Quiet.WithAlpha(0.85f), depth: 3).RaycastTarget = false;
        var icon = UIBuilder.Sprite(t, "SpIcon", "NoCollectable", new Vector2(-420, 0), new Vector2(96, 48), Color.White, depth: 4, atlas: Icons);
        icon.RaycastTarget = false;
        Text(t, "LbTitle", new Vector2(-170, -12), new Vector2(380, 30), 22, Color.White, alignment: UITextAlignment.Left, depth: 4);
        Text(t, "LbDetail", new Vector2(-170, 16), new Vector2(380, 24), 17, Muted, alignment: UITextAlignment.Left, depth: 4);
        Text(t, "LbValue", new Vector2(170, -12), new Vector2(260, 28), 20, Color.White, depth: 4);
        var track = UIBuilder.Sprite(t, "Track", "rounded_small", new Vector2(170, 16), new Vector2(240, 10), Color.White.WithAlpha(0.15f), depth: 4);
        track.RaycastTarget = false;
        // Same place and size as the track, one depth higher: as a horizontally filled sprite it
        // uncovers the track where it isn't filled.
        var bar = UIBuilder.Sprite(t, "SpBar", "rounded_small", new Vector2(170, 16), new Vector2(240, 10), Good, depth: 5);
        bar.Type = UISpriteType.Filled;
        bar.FillDirection = UIFillDirection.Horizontal;
        bar.RaycastTarget = false;
        var tick = UIBuilder.Sprite(t, "SpTick", "checkbox_not_marked", new Vector2(430, 0), new Vector2(34, 34), Color.White, depth: 5);
        tick.RaycastTarget = false;
        return row;
    }

    private static GameObject BuildHeader()
    {
        var go = new GameObject("Header");
        Text(go.Transform, "LbHeader", new Vector2(0, 8), new Vector2(940, 40), 28, Accent, alignment: UITextAlignment.Left, depth: 4);
        return go;
    }

    /// <summary>Car pictures and collectable icons sit in the HUD's atlas.</summary>
    private static UIAtlas Icons => GameHudAtlas.Atlas;
}
