using System.Numerics;
using Roamer.Engine.Core;
using static Roamer.Content.UI.MenuWidgets;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>The menu's achievements card.</summary>
public static class AchievementsPanelUI
{
    public static GameObject Build(Transform parent)
    {
        var pn = Panel(parent, "PnAchievements", active: false);
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 370), new Vector2(720, 440));
        Text(card.Transform, "LbTitle", new Vector2(0, -180), new Vector2(660, 50), 34, Color.White, key: "achievements_title");
        Button(card.Transform, "BtClose", new Vector2(0, 180), new Vector2(220, 54), "back", Fn.CloseAchievementPanel, Quiet, fontSize: 24);
        return pn;
    }
}
