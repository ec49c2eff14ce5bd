using System.Globalization;
using Roamer.Engine.Input;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Timed presses and releases read from a text file, one per line: <c>SECONDS ACTION TARGET</c>, where SECONDS is game
/// time since launch, ACTION is press, release or tap, and TARGET is <c>key:NAME</c> (a key name in any case, with or
/// without underscores: key:w, key:left_shift) or <c>button:TYPE.FUNCTION</c>. <c>#</c> starts a comment; blank lines
/// are ignored.
/// </summary>
public static class InputScript
{
    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(k => k != Key.Null)
        .ToDictionary(k => k.ToString(), k => k, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or a line is malformed.</exception>
    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {e.Message}");
        }

        return Parse(path, lines);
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

    private static ScriptEvent ParseLine(string file, int line, string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3)
        {
            throw new InputScriptException(file, line, $"expected 'SECONDS ACTION TARGET', got '{text}'");
        }

        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new InputScriptException(file, line, $"SECONDS must be a number of seconds of at least 0, not '{parts[0]}'");
        }

        var action = parts[1].ToLowerInvariant() switch
        {
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "tap" => ScriptAction.Tap,
            _ => throw new InputScriptException(file, line, $"ACTION must be press, release or tap, not '{parts[1]}'"),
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

            throw new InputScriptException(file, line, $"unknown key '{target[4..]}'");
        }

        if (target.StartsWith("button:", StringComparison.OrdinalIgnoreCase))
        {
            var button = target[7..];
            var dot = button.IndexOf('.', StringComparison.Ordinal);
            if (dot > 0 && dot < button.Length - 1 && IsName(button[..dot]) && IsName(button[(dot + 1)..]))
            {
                return ScriptTarget.ForButton(button[..dot], button[(dot + 1)..]);
            }

            throw new InputScriptException(file, line, $"a button is written button:TYPE.FUNCTION, not '{target}'");
        }

        throw new InputScriptException(file, line, $"TARGET must be key:NAME or button:TYPE.FUNCTION, not '{target}'");
    }

    private static bool IsName(string s) => (char.IsLetter(s[0]) || s[0] == '_') && s.All(c => char.IsLetterOrDigit(c) || c == '_');
}
