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
    public static GameObject Build()
    {
        var root = UIBuilder.Root("UI Root");
        var t = root.Transform;
        UIBuilder.Sprite(t, "Background", "white", new Vector2(640, 360), new Vector2(8000, 8000), new Color(0.1f, 0.12f, 0.18f));
        var sky = UIBuilder.Sprite(t, "Glow", "gradient_v", new Vector2(640, 180), new Vector2(1280, 360), new Color(0.3f, 0.45f, 0.75f, 0.35f), depth: 1);
        sky.Type = UISpriteType.Simple;
        UIBuilder.Label(t, "Title", new Vector2(640, 150), new Vector2(900, 110), 88, Color.White, text: "ROAMER", depth: 2);

        AddButton(t, "Drive", new Vector2(640, 360), "menu_drive", GUIMenuButton.MenuButtonFunction.GoToGame, new Color(0.95f, 0.55f, 0.2f));
        AddButton(t, "Traffic", new Vector2(640, 470), "menu_traffic", GUIMenuButton.MenuButtonFunction.GoToTrafficGame, new Color(0.25f, 0.55f, 0.9f));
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
