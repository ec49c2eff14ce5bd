using System.Numerics;
using Roamer.Engine.Core;
using static Roamer.Content.UI.MenuWidgets;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Content.UI;

/// <summary>The menu's rewards card: the hourly reward, the distance task and the five-day streak.</summary>
public static class RewardsPanel
{
    public static GameObject Build(Transform parent)
    {
        var pn = Panel(parent, "PnRewards", active: false);
        var card = CardAt(pn.Transform, "Card", new Vector2(640, 370), new Vector2(760, 520));
        Text(card.Transform, "LbTitle", new Vector2(0, -220), new Vector2(700, 50), 36, Color.White, key: "rewards_title");
        Button(card.Transform, "BtBack", new Vector2(0, 220), new Vector2(220, 54), "back", Fn.GoToMenuFromGameMode, Quiet, fontSize: 24);
        return pn;
    }
}
