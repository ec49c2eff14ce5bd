/*
 * Builds the achievements card inside a panel that starts inactive, and hands its title label, row
 * grid and row template to the AchievementsPanel component on that panel. The close button acts
 * through its menu function, so nothing is wired to it here.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI.Progress;
using static Roamer.Content.UI.MenuWidgets;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>The menu's achievements card.</summary>
public static class AchievementsPanelUI
{
    public static GameObject Build(Transform parent)
    {
        var pn = Panel(parent, "PnAchievements", active: false);
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 370), new Vector2(1000, 440));
        var panel = pn.AddComponent<AchievementsPanel>();
        panel.lbTitle = Text(card.Transform, "LbTitle", new Vector2(0, -180), new Vector2(940, 50), 34, Color.White, key: "achievements_title");
        var grid = UIBuilder.Child(card.Transform, "Grid", new Vector2(0, -100));
        grid.AddComponent<UIPanel>().Depth = 20; // the rows draw over the card
        panel.grid = grid.Transform;
        // No row is made here: the grid starts empty and the panel component receives only the
        // template.
        panel.entryTemplate = ProgressScreenUI.Entry;
        Button(card.Transform, "BtClose", new Vector2(0, 180), new Vector2(220, 54), "back", Fn.CloseAchievementPanel, Quiet, fontSize: 24);
        return pn;
    }
}
