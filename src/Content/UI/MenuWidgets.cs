/*
 * Assembles menu pieces from UIBuilder sprites and labels under a parent transform, and hands each
 * one back so the caller can adjust it further. No click handler is attached here: a button
 * carries a UIButton and a GUIMenuButton holding its function, for the menu's logic to act on. A
 * button's label or icon sits one depth above its background, so callers stacking pieces by hand
 * have to leave that depth free.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Content.UI;

/// <summary>The menu's building blocks: cards, buttons carrying a menu function, and text, in the HUD's colours.</summary>
internal static class MenuWidgets
{
    public static readonly Color Card = new(0.07f, 0.08f, 0.12f, 0.9f);
    public static readonly Color Accent = new(1f, 0.58f, 0.18f);
    public static readonly Color Cool = new(0.28f, 0.6f, 0.95f);
    public static readonly Color Quiet = new(0.22f, 0.25f, 0.32f);
    public static readonly Color Good = new(0.3f, 0.78f, 0.45f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    public static GameObject Panel(Transform parent, string name, bool active = true)
    {
        var go = UIBuilder.Child(parent, name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// A null colour falls back to Card, because a static readonly value can't be a parameter
    /// default. The card blocks the pointer so that presses on it don't reach what lies beneath.
    /// </summary>
    public static UISprite CardAt(Transform parent, string name, Vector2 position, Vector2 size, int depth = 10, Color? color = null)
    {
        var card = UIBuilder.Sprite(parent, name, "rounded", position, size, color ?? Card, depth);
        card.BlocksPointer = true;
        return card;
    }

    /// <summary>A wide button with a localised label that runs <paramref name="function"/> on the menu.</summary>
    public static UISprite Button(Transform parent, string name, Vector2 position, Vector2 size, string key, GUIMenuButton.MenuButtonFunction function, Color color, int depth = 12, float fontSize = 28)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, size, color, depth);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIMenuButton>().function = function;
        // The label is inset by 12 pixels at the sides and 6 above and below: a 240 by 56 button
        // gets a 216 by 44 label.
        UIBuilder.Label(bg.Transform, "Label", Vector2.Zero, size - new Vector2(24, 12), fontSize, Color.White, key: key, depth: depth + 1);
        return bg;
    }

    /// <summary>A round button with an icon from <paramref name="atlas"/>.</summary>
    public static UISprite IconButton(Transform parent, string name, Vector2 position, float size, string icon, UIAtlas atlas, GUIMenuButton.MenuButtonFunction function, Color color, int depth = 12)
    {
        var bg = UIBuilder.Sprite(parent, name, "circle", position, new Vector2(size, size), color, depth);
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<GUIMenuButton>().function = function;
        // At 0.56 of the diameter the square icon stays inside the circle: for size 100 its
        // corners lie about 40 from the centre, within the radius of 50.
        var glyph = UIBuilder.Sprite(bg.Transform, "Icon", icon, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.White, depth + 1, atlas);
        glyph.RaycastTarget = false;
        return bg;
    }

    public static UILabel Text(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string? key = null, string text = "", UITextAlignment alignment = UITextAlignment.Center, int depth = 13)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, color, text: text, key: key, depth: depth);
        label.Alignment = alignment;
        // Kept out of raycasts so that text lying over a button doesn't take the press from it.
        label.RaycastTarget = false;
        return label;
    }
}
