/*
 * Pins down the input script format: a line holds SECONDS, ACTION and TARGET, with # starting a
 * comment. InputScript.Parse takes lines already in memory and returns events, while
 * InputScript.Load reads a file and first has to turn away whatever is no short text file. Both
 * report trouble as an InputScriptException whose message begins with the file name, followed by
 * the line number when one line is to blame.
 */
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;

namespace Roamer.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("0 press key:w", 0.0, ScriptAction.Press, Key.W)]
    [InlineData("1.5 release key:SPACE", 1.5, ScriptAction.Release, Key.Space)]
    [InlineData("2 tap key:escape   # leave the menu", 2.0, ScriptAction.Tap, Key.Escape)]
    [InlineData("\t3\tTAP\tkey:left_shift", 3.0, ScriptAction.Tap, Key.LeftShift)]
    [InlineData("4 press key:LeftControl", 4.0, ScriptAction.Press, Key.LeftControl)]
    [InlineData("5 press key:kp_enter", 5.0, ScriptAction.Press, Key.KpEnter)]
    [InlineData("6 press key:page_down", 6.0, ScriptAction.Press, Key.PageDown)]
    public void Key_lines_parse_in_any_case_with_or_without_underscores(string line, double seconds, ScriptAction action, Key key)
    {
        var e = Assert.Single(InputScript.Parse("run.txt", new[] { line }));

        // The whole event is compared by value, including the line number, which counts from 1.
        Assert.Equal(new ScriptEvent(seconds, action, ScriptTarget.ForKey(key), 1), e);
    }

    [Fact]
    public void Buttons_comments_and_blank_lines_and_the_order_of_times()
    {
        var events = InputScript.Parse("run.txt", new[]
        {
            "# boot, then start a drive",
            string.Empty,
            "3 tap button:GUIMenuButton.GoToGame",
            "   ",
            "1 press key:w",
            "1 release key:w",
        });

        Assert.Equal(new[] { 5, 6, 3 }, events.Select(e => e.Line));
        Assert.Equal(ScriptTarget.ForButton("GUIMenuButton", "GoToGame"), events[2].Target);
    }

    /// <summary>
    /// Each case breaks one part of the line: the number of fields, the time (a word, a negative
    /// number, NaN), the action, the key name, or the form of the target. A button needs both a
    /// type and a function, and a hyphen is not accepted in the type name.
    /// </summary>
    [Theory]
    [InlineData("press key:w", "expected 'SECONDS ACTION TARGET'")]
    [InlineData("1 press key:w now", "expected 'SECONDS ACTION TARGET'")]
    [InlineData("soon press key:w", "SECONDS must be")]
    [InlineData("-1 press key:w", "SECONDS must be")]
    [InlineData("NaN press key:w", "SECONDS must be")]
    [InlineData("1 hold key:w", "ACTION must be press, release or tap")]
    [InlineData("1 press key:", "unknown key ''")]
    [InlineData("1 press key:warp", "unknown key 'warp'")]
    [InlineData("1 press key:null", "unknown key 'null'")]
    [InlineData("1 press w", "TARGET must be key:NAME or button:TYPE.FUNCTION")]
    [InlineData("1 press button:GUIMenuButton", "button:TYPE.FUNCTION")]
    [InlineData("1 press button:.GoToGame", "button:TYPE.FUNCTION")]
    [InlineData("1 press button:GUI-Menu.Go", "button:TYPE.FUNCTION")]
    public void A_malformed_line_names_the_file_the_line_and_the_problem(string bad, string problem)
    {
        // The bad line stands third, after a valid line and a comment, so the reported 3 shows
        // that both were counted.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("demo.txt", new[] { "0 press key:w", "# fine", bad }));

        Assert.Equal(3, e.Line);
        Assert.StartsWith("demo.txt:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_reported_with_its_name()
    {
        // The fresh GUID gives a name that no file has.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.txt");

        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Equal(0, e.Line);
        Assert.StartsWith(path + ": cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_lines_are_echoed_at_most_80_characters_long_with_control_characters_escaped()
    {
        // The key name holds terminal control sequences, which would act on the terminal if the
        // message were printed raw. Each control character must come out as visible text, such as
        // \x1B for the escape character.
        var escape = Assert.Throws<InputScriptException>(() => InputScript.Parse("run.txt", ["1 press key:\u001b]0;owned\u0007\u001b[2J"]));
        var lengthy = Assert.Throws<InputScriptException>(() => InputScript.Parse("run.txt", ["1 press key:" + new string('w', 500)]));

        Assert.Equal("run.txt:1: unknown key '\\x1B]0;owned\\x07\\x1B[2J'", escape.Message);
        Assert.DoesNotContain(escape.Message, char.IsControl);
        // Cuts off the leading text and the closing quote to leave the echoed name alone. Its 80
        // characters include the dots, so 77 of the 500 letters remain.
        var echoed = lengthy.Problem["unknown key '".Length..^1];
        Assert.Equal(80, echoed.Length);
        Assert.EndsWith("www...", echoed, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a script file")]
    [InlineData("huge", "is larger than 4 MB")]
    [InlineData("endless", "is larger than 4 MB")]
    [InlineData("long line", ":2: the line is longer than 4096 characters")]
    [InlineData("binary", "is not a text file (it is not UTF-8)")]
    [InlineData("nul bytes", "is not a text file (it holds NUL bytes)")]
    public void Only_a_short_text_file_is_read_as_a_script(string kind, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("roamer-script-").FullName;
        try
        {
            // /dev/zero never ends, so only a limit on the bytes actually read can stop the load.
            // Its bytes are also all NUL, yet the size is what must be reported.
            var path = kind switch
            {
                "folder" => folder,
                "endless" => "/dev/zero",
                _ => Path.Combine(folder, "script.txt"),
            };
            var fine = "0 press key:w\n"u8.ToArray();
            // The division rounds down, so one more copy of the 14-byte line always passes the
            // size limit, by 14 bytes at most. The long line is 15 + 4096 = 4111 characters,
            // mostly spaces after the #, which shows that comments count towards the length. In
            // the binary case 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue. NUL
            // bytes are valid UTF-8 and need a check of their own.
            var content = kind switch
            {
                "huge" => Enumerable.Repeat(fine, (InputScript.MaxFileBytes / fine.Length) + 1).SelectMany(b => b).ToArray(),
                "long line" => [.. fine, .. System.Text.Encoding.ASCII.GetBytes("1 press key:w #" + new string(' ', 4096))],
                "binary" => [.. fine, 0xC3, 0x28, 0xFF],
                "nul bytes" => [.. fine, 0x00, 0x00],
                _ => null,
            };
            // The folder and the endless device already exist and must not be written to, so their
            // content is null.
            if (content is not null)
            {
                File.WriteAllBytes(path, content);
            }

            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

            Assert.StartsWith(path, e.Message, StringComparison.Ordinal);
            Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_script_file_with_a_byte_order_mark_and_windows_line_ends_reads_as_any_other()
    {
        var path = Path.Combine(Path.GetTempPath(), $"script-{Guid.NewGuid():N}.txt");
        // The first three bytes are the UTF-8 byte order mark. Left in place, it would stick to
        // 0.5 and spoil the number.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "0.5 press key:w\r\n1 release key:w\r\n"u8.ToArray()]);
        try
        {
            Assert.Equal([0.5, 1.0], InputScript.Load(path).Select(e => e.Seconds));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
