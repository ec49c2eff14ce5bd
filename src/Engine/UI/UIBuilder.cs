using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Shorthands for building screens in code.</summary>
public static class UIBuilder
{
    /// <summary>A new root object named <paramref name="name"/> with a <see cref="UIRoot"/> and a panel.</summary>
    public static UIRoot Root(string name, int panelDepth = 0)
    {
        var go = new GameObject(name);
        var root = go.AddComponent<UIRoot>();
        go.AddComponent<UIPanel>().Depth = panelDepth;
        return root;
    }

    /// <summary>An empty child object at <paramref name="position"/> (UI pixels).</summary>
    public static GameObject Child(Transform parent, string name, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A child object carrying a widget of type <typeparamref name="T"/>.</summary>
    public static T Widget<T>(Transform parent, string name, Vector2 position, Vector2 size, int depth = 0)
        where T : UIWidget, new()
    {
        var w = Child(parent, name, position).AddComponent<T>();
        w.Size = size;
        w.Depth = depth;
        return w;
    }

    public static UISprite Sprite(Transform parent, string name, string sprite, Vector2 position, Vector2 size, Color color, int depth = 0, UIAtlas? atlas = null)
    {
        var s = Widget<UISprite>(parent, name, position, size, depth);
        s.Atlas = atlas ?? UIAtlas.Default;
        s.SpriteName = sprite;
        s.Color = color;
        var found = s.AtlasSprite;
        if (found is not null && !found.Border.IsZero)
        {
            s.Type = UISpriteType.Sliced;
        }

        return s;
    }

    /// <summary>A label with plain text, or with a localisation key when <paramref name="key"/> is given.</summary>
    public static UILabel Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string? text = null, string? key = null, int depth = 0)
    {
        var l = Widget<UILabel>(parent, name, position, size, depth);
        l.FontSize = fontSize;
        l.Color = color;
        l.Text = text ?? string.Empty;
        l.Key = key;
        return l;
    }
}
