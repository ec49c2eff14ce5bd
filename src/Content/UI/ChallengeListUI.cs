/*
 * Builds a menu's challenge list from code: an open button placed on the menu itself, and a panel
 * of three blocks with four rows each that starts out hidden. Build creates the objects and stores
 * the labels, marks and bars in the arrays of a ChallengeListScreen, which it returns; the name,
 * score and reward labels are created with empty text. The two buttons carry only a
 * MenuButtonFunction value, so the reaction to a press lives in GUIMenuButton and not here.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Lists;
using Roamer.Game.UI;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>
/// The list of every challenge circuit over a menu: three blocks (time trials, speed radars, knock-overs) with their
/// progress and four rows each, and the menu's button that opens it. Self-contained: any menu root can carry it.
/// </summary>
public static class ChallengeListUI
{
    public static readonly Vector2 OpenButtonPosition = new(210, 640);
    public static readonly Vector2 CloseButtonPosition = new(640, 662);

    /// <summary>
    /// One colour per block, indexed by the same k as the screen's category arrays, so a further
    /// block needs a further entry.
    /// </summary>
    private static readonly Color[] KindColours = [new(1f, 0.62f, 0.2f), new(0.35f, 0.78f, 1f), new(0.95f, 0.3f, 0.45f)];

    public static ChallengeListScreen Build(GameObject menuRoot)
    {
        ArgumentNullException.ThrowIfNull(menuRoot);
        // The open button goes under PnMenu where the menu has one and straight under the root
        // otherwise, so its position is relative to whichever was found.
        var column = menuRoot.Transform.Find("PnMenu") ?? menuRoot.Transform;
        Button(column, "BtChallenges", OpenButtonPosition, new Vector2(320, 54), "challange_list_open", Fn.OpenChallengeList, new Color(1f, 1f, 1f, 0.16f), 12);

        // The screen stays awake on its own object; only its panel is shown and hidden.
        var holder = UIBuilder.Child(menuRoot.Transform, "ChallengeList");
        var panel = UIBuilder.Child(holder.Transform, "PnChallengeList");
        var shade = UIBuilder.Sprite(panel.Transform, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 4000), new Color(0.02f, 0.03f, 0.05f, 0.78f), depth: 40);
        // The shade reaches 2000 pixels each way from the centre of the layout and takes the
        // pointer, so the menu behind cannot be pressed while the list is open.
        shade.BlocksPointer = true;
        var screen = holder.AddComponent<ChallengeListScreen>();
        screen.panel = panel;
        Text(panel.Transform, "LbTitle", new Vector2(640, 60), new Vector2(700, 60), 46, Color.White, "", 41).Key = "challange_list_title";
        for (var k = 0; k < 3; k++)
        {
            // Block centres fall at 240, 640 and 1040; at 370 wide they leave gaps of 30 and keep
            // 55 free at either side of a 1280 layout.
            var x = 240f + (k * 400f);
            var card = UIBuilder.Sprite(panel.Transform, "Block" + k, "rounded", new Vector2(x, 370), new Vector2(370, 480), GameHud.Card, depth: 41);
            card.BlocksPointer = true;
            var c = card.Transform;
            screen.categoryNames[k] = Text(c, "LbName", new Vector2(0, -206), new Vector2(340, 40), 30, KindColours[k], "", 42);
            var track = UIBuilder.Sprite(c, "Progress", "bar", new Vector2(-30, -162), new Vector2(240, 14), new Color(1, 1, 1, 0.12f), depth: 42, atlas: GameHudAtlas.Atlas);
            var fill = UIBuilder.Sprite(track.Transform, "Fill", "bar", Vector2.Zero, new Vector2(240, 14), KindColours[k], depth: 43, atlas: GameHudAtlas.Atlas);
            fill.Type = UISpriteType.Filled;
            fill.FillDirection = UIFillDirection.Horizontal;
            screen.categoryBars[k] = fill;
            screen.categoryProgress[k] = Text(c, "LbProgress", new Vector2(130, -162), new Vector2(80, 30), 24, Color.White, "0/4", 42);
            for (var i = 0; i < 4; i++)
            {
                // The screen's row arrays are flat, four entries to a block: block 2, row 3 is
                // entry 11, the last of twelve.
                var row = (k * 4) + i;
                // Rows sit at -100, -22, 56 and 134 from the card's centre; being 66 tall they
                // stay 12 apart, and the last ends at 167, above the reward line.
                var y = -100f + (i * 78f);
                var bg = UIBuilder.Sprite(c, "Row" + i, "rounded_small", new Vector2(0, y), new Vector2(340, 66), new Color(1, 1, 1, 0.06f), depth: 42);
                bg.RaycastTarget = false;
                screen.rowMarks[row] = UIBuilder.Sprite(bg.Transform, "Mark", "checkbox_not_marked", new Vector2(-142, 0), new Vector2(36, 36), Color.White, depth: 43, atlas: ChallengeAtlas.Atlas);
                screen.rowNames[row] = Text(bg.Transform, "LbName", new Vector2(-10, -13), new Vector2(220, 28), 22, Color.White, "", 43, UITextAlignment.Left);
                screen.rowScores[row] = Text(bg.Transform, "LbScore", new Vector2(-10, 15), new Vector2(220, 26), 20, GameHud.Muted, "", 43, UITextAlignment.Left);
            }

            screen.rewardCars[k] = Text(c, "LbRewardCar", new Vector2(0, 212), new Vector2(340, 28), 20, GameHud.Accent, "", 42);
        }

        // A child of the panel, unlike the open button, so it appears and disappears with the
        // list.
        Button(panel.Transform, "BtCloseChallengeList", CloseButtonPosition, new Vector2(240, 60), "challange_list_close", Fn.CloseChallengeList, GameHud.Accent, 42);
        panel.SetActive(false);
        return screen;
    }

    private static void Button(Transform parent, string name, Vector2 position, Vector2 size, string key, Fn function, Color colour, int depth)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, size, colour, depth: depth);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIMenuButton>().function = function;
        // The label is inset, so 320x54 leaves 300x40 for text, and sits one depth above its
        // background so that it is drawn on top.
        Text(bg.Transform, "Label", Vector2.Zero, size - new Vector2(20, 14), 26, Color.White, "", depth + 1).Key = key;
    }

    private static UILabel Text(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text, int depth, UITextAlignment alignment = UITextAlignment.Center)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, color, text: text, depth: depth);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
