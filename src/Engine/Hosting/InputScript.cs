using System.Globalization;
using System.Text;
using Roamer.Engine.Input;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Timed presses and releases read from a text file, one per line: <c>SECONDS ACTION TARGET</c>, where SECONDS is
/// unscaled time since launch (it runs on while the game is paused), ACTION is press, release or tap, and TARGET is
/// <c>key:NAME</c> (a key name in any case, with or without underscores: key:w, key:left_shift) or
/// <c>button:TYPE.FUNCTION</c>. <c>#</c> starts a comment; blank lines are ignored. A script is a short UTF-8 text:
/// anything larger, with longer lines or with binary bytes is refused before it is parsed.
/// </summary>
public static class InputScript
{
    /// <summary>The largest script file read, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The longest line read, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>How much of a bad line an error message shows.</summary>
    public const int ShownLength = 80;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(k => k != Key.Null)
        .ToDictionary(k => k.ToString(), k => k, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or a line is malformed.</exception>
    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InputScriptException(path, 0, "is a folder, not a script file");
        }

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {e.Message}");
        }

        if (bytes.Length > MaxFileBytes)
        {
            throw new InputScriptException(path, 0, $"is larger than {MaxFileBytes / (1024 * 1024)} MB: a script is a short text file");
        }

        return Parse(path, SplitLines(path, Decode(path, bytes)));
    }

    /// <summary>Parses script lines; events come back ordered by time, in file order among equal times.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static IReadOnlyList<ScriptEvent> Parse(string fileName, IEnumerable<string> lines)
    {
        var events = new List<ScriptEvent>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0)
            {
                continue;
            }

            events.Add(ParseLine(fileName, number, text));
        }

        return events.OrderBy(e => e.Seconds).ToList();
    }

    /// <summary>
    /// A piece of a script line as an error message may show it: control characters escaped (so a binary file or a
    /// terminal escape sequence never reaches the terminal) and at most <see cref="ShownLength"/> characters.
    /// </summary>
    public static string Shown(string text)
    {
        var shown = new StringBuilder();
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                shown.Append(c <= 0xFF ? "\\x" : "\\u").Append(((int)c).ToString(c <= 0xFF ? "X2" : "X4", CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }

            if (shown.Length >= ShownLength)
            {
                return shown.ToString(0, ShownLength - 3) + "...";
            }
        }

        return shown.ToString();
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        // Read in pieces up to the limit: a device such as /dev/zero never ends, and a huge file is not read whole.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        using var read = new MemoryStream();
        int n;
        while (read.Length < limit && (n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - read.Length))) > 0)
        {
            read.Write(buffer, 0, n);
        }

        return read.ToArray();
    }

    private static string Decode(string path, byte[] bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        var start = bytes.AsSpan().StartsWith(byteOrderMark) ? byteOrderMark.Length : 0;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new InputScriptException(path, 0, "is not a text file (it is not UTF-8)");
        }

        if (text.Contains('\0', StringComparison.Ordinal))
        {
            throw new InputScriptException(path, 0, "is not a text file (it holds NUL bytes)");
        }

        return text;
    }

    private static List<string> SplitLines(string path, string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > MaxLineLength)
            {
                throw new InputScriptException(path, lines.Count + 1, $"the line is longer than {MaxLineLength} characters");
            }

            lines.Add(line);
        }

        return lines;
    }

    private static ScriptEvent ParseLine(string file, int line, string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3)
        {
            throw new InputScriptException(file, line, $"expected 'SECONDS ACTION TARGET', got '{Shown(text)}'");
        }

        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new InputScriptException(file, line, $"SECONDS must be a number of seconds of at least 0, not '{Shown(parts[0])}'");
        }

        var action = parts[1].ToLowerInvariant() switch
        {
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "tap" => ScriptAction.Tap,
            _ => throw new InputScriptException(file, line, $"ACTION must be press, release or tap, not '{Shown(parts[1])}'"),
        };

        return new ScriptEvent(seconds, action, ParseTarget(file, line, parts[2]), line);
    }

    private static ScriptTarget ParseTarget(string file, int line, string target)
    {
        if (target.StartsWith("key:", StringComparison.OrdinalIgnoreCase))
        {
            var name = target[4..].Replace("_", string.Empty, StringComparison.Ordinal);
            if (name.Length > 0 && KeysByName.TryGetValue(name, out var key))
            {
                return ScriptTarget.ForKey(key);
            }

            throw new InputScriptException(file, line, $"unknown key '{Shown(target[4..])}'");
        }

        if (target.StartsWith("button:", StringComparison.OrdinalIgnoreCase))
        {
            var button = target[7..];
            var dot = button.IndexOf('.', StringComparison.Ordinal);
            if (dot > 0 && dot < button.Length - 1 && IsName(button[..dot]) && IsName(button[(dot + 1)..]))
            {
                return ScriptTarget.ForButton(button[..dot], button[(dot + 1)..]);
            }

            throw new InputScriptException(file, line, $"a button is written button:TYPE.FUNCTION, not '{Shown(target)}'");
        }

        throw new InputScriptException(file, line, $"TARGET must be key:NAME or button:TYPE.FUNCTION, not '{Shown(target)}'");
    }

    private static bool IsName(string s) => (char.IsLetter(s[0]) || s[0] == '_') && s.All(c => char.IsLetterOrDigit(c) || c == '_');
}
