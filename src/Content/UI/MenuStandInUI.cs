using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Content.UI;

/// <summary>
/// A plain main menu until the real one is in: a "UI Root" with a free-drive button and a traffic button, both
/// clickable, each a <see cref="GUIMenuButton"/> whose function the menu screen acts on.
/// </summary>
public static class MenuStandInUI
{
    /// <summary>Centre of the free-drive button in UI pixels (1280x720).</summary>
    public static readonly Vector2 DriveButtonPosition = new(420, 640);

    /// <summary>Centre of the traffic button in UI pixels.</summary>
    public static readonly Vector2 TrafficButtonPosition = new(860, 640);

    public static GameObject Build()
    {
        var root = UIBuilder.Root("UI Root");
        var t = root.Transform;
        // The showroom behind stays visible: only a shade under the title and the buttons.
        var shade = UIBuilder.Sprite(t, "TitleShade", "gradient_v", new Vector2(640, 80), new Vector2(1280, 160), new Color(0f, 0f, 0f, 0.45f), depth: 1);
        shade.Type = UISpriteType.Simple;
        UIBuilder.Label(t, "Title", new Vector2(640, 70), new Vector2(900, 90), 72, Color.White, text: "ROAMER", depth: 2);

        AddButton(t, "Drive", DriveButtonPosition, "menu_drive", GUIMenuButton.MenuButtonFunction.GoToGame, new Color(0.95f, 0.55f, 0.2f));
        AddButton(t, "Traffic", TrafficButtonPosition, "menu_traffic", GUIMenuButton.MenuButtonFunction.GoToTrafficGame, new Color(0.25f, 0.55f, 0.9f));
        return root.GameObject;
    }

    private static void AddButton(Transform parent, string name, Vector2 position, string key, GUIMenuButton.MenuButtonFunction function, Color color)
    {
        var bg = UIBuilder.Sprite(parent, $"Bt{name}", "rounded", position, new Vector2(420, 84), color, depth: 3);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIMenuButton>().function = function;
        UIBuilder.Label(bg.Transform, "Label", Vector2.Zero, new Vector2(380, 60), 34, Color.White, key: key, depth: 4);
    }
}
