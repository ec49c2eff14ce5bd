using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UITextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

public enum UIVerticalAlignment
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

public enum UILabelOverflow
{
    /// <summary>The font gets smaller until the text fits the widget.</summary>
    ShrinkContent = 0,

    /// <summary>Lines that do not fit the height are dropped.</summary>
    ClampContent = 1,

    /// <summary>The widget takes the size of its text (one line unless the text has line breaks).</summary>
    ResizeFreely = 2,

    /// <summary>The width stays, the height follows the wrapped text.</summary>
    ResizeHeight = 3,
}

/// <summary>One laid-out line: its coloured runs and width in UI pixels.</summary>
public sealed record UITextLine(IReadOnlyList<UITextRun> Runs, float Width)
{
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// Text: plain, or looked up by <see cref="Key"/> in the localisation table (and refreshed when the language changes);
/// colour mark-up, alignment, wrapping and shrinking to fit.
/// </summary>
public sealed class UILabel : UIWidget
{
    private string text = string.Empty;
    private string? key;
    private string? layoutKey;
    private Layout? layout;

    public UILabel()
    {
        Width = 200f;
        Height = 40f;
    }

    /// <summary>
    /// The text shown (with mark-up when <see cref="SupportEncoding"/>). Setting it drops the localisation key, so a
    /// text a screen wrote is not replaced when the language changes.
    /// </summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            key = null;
        }
    }

    /// <summary>A localisation key; when set the text is the key's text in the current language.</summary>
    public string? Key
    {
        get => key;
        set
        {
            key = string.IsNullOrEmpty(value) ? null : value;
            Localize();
        }
    }

    public float FontSize { get; set; } = 24f;

    public UITextAlignment Alignment { get; set; } = UITextAlignment.Center;

    public UIVerticalAlignment VerticalAlignment { get; set; } = UIVerticalAlignment.Middle;

    public UILabelOverflow Overflow { get; set; } = UILabelOverflow.ShrinkContent;

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Read colour mark-up; off for texts the player types.</summary>
    public bool SupportEncoding { get; set; } = true;

    /// <summary>Smallest size shrinking goes to.</summary>
    public float MinFontSize { get; set; } = 6f;

    /// <summary>The font size the text is printed at after shrinking.</summary>
    public float PrintedFontSize => GetLayout().FontSize;

    public IReadOnlyList<UITextLine> Lines => GetLayout().Lines;

    /// <summary>Size of the printed text in UI pixels.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var l = GetLayout();
            return new Vector2(l.Lines.Count == 0 ? 0f : l.Lines.Max(x => x.Width), l.Lines.Count * l.FontSize * UIFont.LineSpacing);
        }
    }

    /// <summary>Looks the key up again (the language changed, or the table did).</summary>
    public void Localize()
    {
        if (key is not null)
        {
            text = Localization.Get(key);
        }
    }

    /// <summary>Lays <paramref name="source"/> out in lines at <paramref name="size"/> within <paramref name="maxWidth"/> (no limit when wrap is off).</summary>
    public static List<UITextLine> BreakLines(IReadOnlyList<UITextRun> source, float size, float maxWidth, bool wrap)
    {
        var lines = new List<UITextLine>();
        var cur = new List<(char Ch, Color Color)>();
        var width = 0f;
        var lastSpace = -1;

        void Push()
        {
            while (cur.Count > 0 && cur[^1].Ch == ' ')
            {
                cur.RemoveAt(cur.Count - 1);
            }

            var runs = new List<UITextRun>();
            var i = 0;
            while (i < cur.Count)
            {
                var j = i;
                while (j < cur.Count && cur[j].Color == cur[i].Color)
                {
                    j++;
                }

                runs.Add(new UITextRun(new string(cur.Skip(i).Take(j - i).Select(c => c.Ch).ToArray()), cur[i].Color));
                i = j;
            }

            lines.Add(new UITextLine(runs, UIFont.MeasureWidth(string.Concat(runs.Select(r => r.Text)), size)));
            cur.Clear();
            width = 0f;
            lastSpace = -1;
        }

        foreach (var run in source)
        {
            foreach (var ch in run.Text)
            {
                if (ch == '\n')
                {
                    Push();
                    continue;
                }

                if (ch == '\r')
                {
                    continue;
                }

                var advance = UIFont.Advance(ch, size);
                if (wrap && cur.Count > 0 && width + advance > maxWidth + 0.01f)
                {
                    if (ch == ' ')
                    {
                        Push();
                        continue;
                    }

                    if (lastSpace >= 0)
                    {
                        var rest = cur.Skip(lastSpace + 1).ToList();
                        cur.RemoveRange(lastSpace, cur.Count - lastSpace);
                        Push();
                        cur.AddRange(rest);
                        width = rest.Sum(c => UIFont.Advance(c.Ch, size));
                    }
                    else
                    {
                        Push();
                    }
                }

                cur.Add((ch, run.Color));
                width += advance;
                if (ch == ' ')
                {
                    lastSpace = cur.Count - 1;
                }
            }
        }

        if (cur.Count > 0 || lines.Count == 0)
        {
            Push();
        }

        return lines;
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged -= Localize;
        Localization.LanguageChanged += Localize;
        Localize();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Localize;

    protected override void OnDestroy() => Localization.LanguageChanged -= Localize;

    protected override void OnFill(UIDrawWriter writer)
    {
        var l = GetLayout();
        var rect = LocalRect;
        var lineHeight = l.FontSize * UIFont.LineSpacing;
        var total = l.Lines.Count * lineHeight;
        var y = VerticalAlignment switch
        {
            UIVerticalAlignment.Top => rect.Y,
            UIVerticalAlignment.Bottom => rect.YMax - total,
            _ => rect.Y + ((rect.Height - total) * 0.5f),
        };
        foreach (var line in l.Lines)
        {
            var x = Alignment switch
            {
                UITextAlignment.Left => rect.X,
                UITextAlignment.Right => rect.XMax - line.Width,
                _ => rect.X + ((rect.Width - line.Width) * 0.5f),
            };
            var top = y + ((lineHeight - l.FontSize) * 0.5f);
            foreach (var run in line.Runs)
            {
                writer.Text(run.Text, new Vector2(x, top), l.FontSize, run.Color);
                x += UIFont.MeasureWidth(run.Text, l.FontSize) + UIFont.Spacing(l.FontSize);
            }

            y += lineHeight;
        }
    }

    private Layout GetLayout()
    {
        var stamp = $"{text}\u0001{FontSize}\u0001{Width}\u0001{Height}\u0001{Overflow}\u0001{Wrap}\u0001{SupportEncoding}\u0001{Color}\u0001{UIFont.IsLoaded}";
        if (layout is not null && stamp == layoutKey)
        {
            return layout;
        }

        var runs = SupportEncoding ? UIMarkup.Parse(text, Color) : new List<UITextRun> { new(text, Color) };
        var size = MathF.Max(1f, FontSize);
        List<UITextLine> lines;
        switch (Overflow)
        {
            case UILabelOverflow.ResizeFreely:
                lines = BreakLines(runs, size, float.MaxValue, wrap: false);
                Width = lines.Max(x => x.Width);
                Height = lines.Count * size * UIFont.LineSpacing;
                break;
            case UILabelOverflow.ResizeHeight:
                lines = BreakLines(runs, size, Width, Wrap);
                Height = lines.Count * size * UIFont.LineSpacing;
                break;
            case UILabelOverflow.ClampContent:
                lines = BreakLines(runs, size, Width, Wrap);
                var fit = Math.Max(1, (int)MathF.Floor((Height + 0.01f) / (size * UIFont.LineSpacing)));
                if (lines.Count > fit)
                {
                    lines = lines.Take(fit).ToList();
                }

                break;
            default:
                lines = BreakLines(runs, size, Width, Wrap);
                while (size > MinFontSize && !Fits(lines, size))
                {
                    size = MathF.Max(MinFontSize, size - 1f);
                    lines = BreakLines(runs, size, Width, Wrap);
                }

                break;
        }

        // The stamp is taken after resizing so a resize does not trigger a second layout.
        layoutKey = $"{text}\u0001{FontSize}\u0001{Width}\u0001{Height}\u0001{Overflow}\u0001{Wrap}\u0001{SupportEncoding}\u0001{Color}\u0001{UIFont.IsLoaded}";
        layout = new Layout(lines, size);
        return layout;
    }

    private bool Fits(List<UITextLine> lines, float size) =>
        lines.Count * size * UIFont.LineSpacing <= Height + 0.01f && lines.All(l => l.Width <= Width + 0.01f);

    private sealed record Layout(List<UITextLine> Lines, float FontSize);
}
