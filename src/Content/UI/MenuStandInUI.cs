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
    /// <summary>Centres of the two buttons in UI pixels, low on the screen so the showroom car stays in view.</summary>
    public static readonly Vector2 DrivePosition = new(440, 630);

    public static readonly Vector2 TrafficPosition = new(840, 630);

    public static GameObject Build()
    {
        var root = UIBuilder.Root("UI Root");
        var t = root.Transform;
        // The showroom shows through; a shade at the top keeps the title readable over it.
        var shade = UIBuilder.Sprite(t, "Shade", "gradient_v", new Vector2(640, 150), new Vector2(4000, 300), new Color(0.05f, 0.07f, 0.12f, 0.75f), depth: 1);
        shade.RaycastTarget = false;
        UIBuilder.Label(t, "Title", new Vector2(640, 150), new Vector2(900, 110), 88, Color.White, text: "ROAMER", depth: 2);

        AddButton(t, "Drive", DrivePosition, "menu_drive", GUIMenuButton.MenuButtonFunction.GoToGame, new Color(0.95f, 0.55f, 0.2f));
        AddButton(t, "Traffic", TrafficPosition, "menu_traffic", GUIMenuButton.MenuButtonFunction.GoToTrafficGame, new Color(0.25f, 0.55f, 0.9f));
        return root.GameObject;
    }

    private static void AddButton(Transform parent, string name, Vector2 position, string key, GUIMenuButton.MenuButtonFunction function, Color color)
    {
        var bg = UIBuilder.Sprite(parent, $"Bt{name}", "rounded", position, new Vector2(360, 84), color, depth: 3);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIMenuButton>().function = function;
        UIBuilder.Label(bg.Transform, "Label", Vector2.Zero, new Vector2(320, 60), 34, Color.White, key: key, depth: 4);
    }
}
