using System.Globalization;
using System.Text;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct UITextRun(string Text, Color Color);

/// <summary>
/// Colour mark-up in label texts: "[rrggbb]" or "[rrggbbaa]" starts a colour, "[-]" returns to the previous one;
/// "[b]", "[i]", "[u]", "[s]", "[c]" and their closing forms are accepted and dropped. Anything else in brackets is
/// plain text. A mark-up colour replaces the label's colour; the label's alpha still applies.
/// </summary>
public static class UIMarkup
{
    private static readonly string[] Ignored = { "b", "/b", "i", "/i", "u", "/u", "s", "/s", "c", "/c" };

    public static List<UITextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<UITextRun>();
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length > 0)
            {
                runs.Add(new UITextRun(sb.ToString(), current));
                sb.Clear();
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[')
            {
                var close = text.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (tag == "-")
                    {
                        Flush();
                        current = stack.Count > 0 ? stack.Pop() : baseColor;
                        i = close;
                        continue;
                    }

                    if (TryParseColor(tag, out var c))
                    {
                        Flush();
                        stack.Push(current);
                        current = c.WithAlpha(c.A * baseColor.A);
                        i = close;
                        continue;
                    }

                    if (Array.IndexOf(Ignored, tag) >= 0)
                    {
                        i = close;
                        continue;
                    }
                }
            }

            sb.Append(text[i]);
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its mark-up.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));

    public static bool TryParseColor(string hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xff;
        }

        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
