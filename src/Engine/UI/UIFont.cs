using Raylib_cs;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// The UI's one font. With a window it is a TTF found through fontconfig, loaded with Latin-1 and the few extra
/// characters the texts use, or raylib's built-in font when none is found. Without a window, text is measured with
/// an approximate metric so layout works (and is testable) headless.
/// </summary>
public static class UIFont
{
    /// <summary>Glyphs are rasterised at this size and scaled; large enough for titles.</summary>
    public const int BaseSize = 48;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Characters beyond Latin-1 the texts use: € – … ’ “ ” •.</summary>
    public static readonly int[] ExtraCodepoints = { 8364, 8211, 8230, 8217, 8220, 8221, 8226 };

    private static readonly Dictionary<char, float> AdvanceCache = new();
    private static Font font;
    private static bool loaded;
    private static bool isTrueType;

    /// <summary>Whether text is measured with the loaded font rather than the headless metric.</summary>
    public static bool IsLoaded => loaded;

    /// <summary>The file the font came from, or null for the built-in font.</summary>
    public static string? FontFile { get; private set; }

    internal static Font Font => font;

    /// <summary>Every codepoint the font is loaded with.</summary>
    public static int[] Codepoints() => Enumerable.Range(32, 224).Concat(ExtraCodepoints).ToArray();

    /// <summary>Loads the font; call with the window open, on the main thread. Safe to call again.</summary>
    public static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var path = SystemFontLookup.Find("DejaVu Sans");
        if (path is not null)
        {
            var codepoints = Codepoints();
            var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                font = f;
                isTrueType = true;
                FontFile = path;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return;
            }
        }

        Log.Warning("No TrueType font found through fontconfig: the UI uses the built-in font");
        font = Raylib.GetFontDefault();
    }

    /// <summary>Frees the font while the window is open, or just forgets it after the window closed.</summary>
    public static void Unload()
    {
        if (loaded && isTrueType && Raylib.IsWindowReady())
        {
            Raylib.UnloadFont(font);
        }

        loaded = false;
        AdvanceCache.Clear();
        isTrueType = false;
        FontFile = null;
        font = default;
    }

    /// <summary>Spacing between characters at <paramref name="size"/>, as drawing uses it.</summary>
    public static float Spacing(float size) => isTrueType ? 0f : size / 10f;

    /// <summary>Width of a single line of plain text at <paramref name="size"/> UI pixels.</summary>
    public static float MeasureWidth(string text, float size)
    {
        var w = 0f;
        foreach (var ch in text)
        {
            w += Advance(ch, size);
        }

        return text.Length == 0 ? 0f : w - Spacing(size);
    }

    /// <summary>How far one character moves the pen at <paramref name="size"/>, spacing included.</summary>
    public static float Advance(char ch, float size)
    {
        if (!loaded)
        {
            return ApproximateAdvance(ch) * size;
        }

        if (!AdvanceCache.TryGetValue(ch, out var unit))
        {
            unit = Raylib.MeasureTextEx(font, ch.ToString(), BaseSize, 0f).X / BaseSize;
            AdvanceCache[ch] = unit;
        }

        return (unit * size) + Spacing(size);
    }

    /// <summary>The headless metric: advance of a character as a fraction of the font size.</summary>
    public static float ApproximateAdvance(char ch) => ch switch
    {
        ' ' or 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.3f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.4f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.85f,
        >= 'A' and <= 'Z' => 0.68f,
        _ => 0.56f,
    };
}
