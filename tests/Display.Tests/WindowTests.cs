/*
 * Runs the whole game in a process of its own on the test display and judges it from outside, by
 * exit status, printed lines and screenshots. Most tests hand Game a set of arguments, often with
 * an input script, and wait for the run to end. Two others start the game in the background and
 * use xdotool to send real keys or move the focus while they collect its output. All runs take
 * their environment from one method, which puts the saves inside the test's temporary folder;
 * Dispose deletes that folder, so a game must have ended by then.
 */
using System.Diagnostics;
using Roamer.Content.Showroom;
using Roamer.Content.UI;
using Roamer.Game.UI.Menu;

namespace Roamer.Display.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DisplayServer server;
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share files or saves, while two
    /// runs within one test do.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-window-").FullName;

    public WindowTests(DisplayServer server) => this.server = server;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void A_picture_of_the_showroom_is_not_blank_and_shows_the_floor()
    {
        // Nothing here creates the "shots" folder, so the run also has to make the missing folder
        // for its picture.
        var path = Path.Combine(folder, "shots", "showroom.png");

        var run = Game("--seconds", "2", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var picture = Picture.Load(path);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours: the frame looks blank");
        // The floor fills the lower band; lit, it keeps the hue of its colour.
        var (fr, fg, fb) = (ShowroomSet.FloorColor.R, ShowroomSet.FloorColor.G, ShowroomSet.FloorColor.B);
        var floorLike = 0;
        var total = 0;
        for (var y = picture.Height - 60; y < picture.Height; y += 2)
        {
            for (var x = 0; x < picture.Width; x += 2)
            {
                var (r, g, b) = picture[x, y];
                total++;
                // Light scales the three channels together, so the ratios to red are compared, not
                // the values. A floor of (0.5, 0.4, 0.3) has ratios 0.8 and 0.6; a dimly lit pixel
                // (64, 51, 38) gives 0.80 and 0.59 and counts. Requiring red above 40 avoids
                // dividing by zero and the coarse ratios of very dark pixels.
                if (r > 40 && MathF.Abs((g / (float)r) - (fg / fr)) < 0.08f && MathF.Abs((b / (float)r) - (fb / fr)) < 0.08f)
                {
                    floorLike++;
                }
            }
        }

        // In a 1280 by 720 picture the band gives 30 × 640 = 19200 samples, so more than 6400 must
        // match.
        Assert.True(floorLike > total / 3, $"{floorLike} of {total} pixels of the lower band have the floor's colour");
    }

    [DisplayFact]
    public void Show_fps_puts_the_frame_time_in_white_on_a_dark_box_in_the_top_middle_and_f3_takes_it_away()
    {
        var shown = Path.Combine(folder, "fps.png");
        var hidden = Path.Combine(folder, "no-fps.png");
        var script = Path.Combine(folder, "f3.txt");
        // A script line holds a time in seconds, an action and its target; here F3 is tapped half
        // a second in.
        File.WriteAllLines(script, new[] { "0.5 tap key:f3" });

        var runShown = Game("--show-fps", "--seconds", "2", "--screenshot", shown);
        // Same arguments as the run above apart from the script, so the key press accounts for the
        // difference between the pictures.
        var runHidden = Game("--show-fps", "--input-script", script, "--seconds", "2", "--screenshot", hidden);

        Assert.True(runShown.ExitCode == 0, runShown.Stderr);
        Assert.True(runHidden.ExitCode == 0, runHidden.Stderr);
        var (white, dark, total) = BoxPixels(Picture.Load(shown));
        Assert.True(white > 40, $"{white} white pixels of text in the top middle");
        // The counted strip holds 180 × 22 = 3960 pixels, so more than 1980 must be dark.
        Assert.True(dark > total / 2, $"{dark} of {total} pixels of the box are dark");
        var (whiteAfter, darkAfter, _) = BoxPixels(Picture.Load(hidden));
        // One of the two drops is enough, because the menu behind the box may itself be bright or
        // dark there. With 100 white and 3000 dark pixels before, fewer than 25 white or fewer
        // than 1500 dark afterwards passes.
        Assert.True(whiteAfter < white / 4 || darkAfter < dark / 2, "after F3 the box is still there");
    }

    private static (int White, int Dark, int Total) BoxPixels(Picture picture)
    {
        var (white, dark, total) = (0, 0, 0);
        // Covers rows 8 to 29 and, in a picture 1280 wide, columns 550 to 729. White needs all
        // three channels above 240 and dark all three below 100; anything between counts towards
        // the total alone.
        for (var y = 8; y < 30; y++)
        {
            for (var x = (picture.Width / 2) - 90; x < (picture.Width / 2) + 90; x++)
            {
                var (r, g, b) = picture[x, y];
                total++;
                white += r > 240 && g > 240 && b > 240 ? 1 : 0;
                dark += r < 100 && g < 100 && b < 100 ? 1 : 0;
            }
        }

        return (white, dark, total);
    }

    /// <summary>
    /// The cases are a target that is itself a folder, a path leading through a regular file, and a
    /// place under /proc where no file can be created. The last has no fixed reason, so just the
    /// message up to the colon and space is checked.
    /// </summary>
    [DisplayTheory]
    [InlineData("FOLDER", "it is a folder")]
    [InlineData("FILE/shot.png", "FILE is a file, not a folder")]
    [InlineData("/proc/roamer-shot.png", "")]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_status_1_and_the_reason(string target, string reason)
    {
        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "a file, not a folder");
        // FOLDER and FILE in the test data are placeholders, filled in here because the temporary
        // folder's name is not known until the test runs.
        var path = target.Replace("FOLDER", folder, StringComparison.Ordinal).Replace("FILE", file, StringComparison.Ordinal);

        var run = Game("--frames", "5", "--screenshot", path);

        Assert.True(run.ExitCode == 1, $"status {run.ExitCode}: {run.Stderr}");
        Assert.Contains($"Roamer: the screenshot {path} cannot be written: {reason.Replace("FILE", file, StringComparison.Ordinal)}", run.Stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void An_input_script_that_taps_escape_in_the_menu_quits_with_status_0()
    {
        var script = Path.Combine(folder, "escape.txt");
        // Tapped again a few times: on a loaded machine the first run's loading can outlast the first tap.
        // Escape asks first; the answer is the exit panel's yes. Tried again a few times: on a loaded machine the first
        // run's loading can outlast the first tap (a second escape closes the question, a third asks again).
        File.WriteAllLines(script, new[]
        {
            "# leave the menu", "1.0 tap key:escape", "1.5 tap button:GUIMenuButton.ExitYes", "4.0 tap key:escape", "4.5 tap button:GUIMenuButton.ExitYes",
            "8.0 tap key:escape", "8.5 tap button:GUIMenuButton.ExitYes", "12.0 tap key:escape", "12.5 tap button:GUIMenuButton.ExitYes",
        });
        // Tells a real quit from a run that merely reached its limit: the last scripted yes comes
        // at 12.5 seconds, the limit is 30, and the run must be over within 25.
        var clock = Stopwatch.StartNew();

        var run = Game("--input-script", script, "--seconds", "30");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains(GUIMenuLogic.ExitLogLine, run.Stdout, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(25), "the game ran to its time limit instead of quitting");
    }

    [DisplayFact]
    public void A_real_key_press_reaches_the_game()
    {
        var xdotool = DisplayServer.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed to send real key events (apt-get install xdotool)");
        // Only a safety net: the limit counts real time since launch, and a busy machine takes long to load the menu.
        using var game = GameProcess.Start(new[] { "--seconds", "90" }, Environment());
        // The output handler runs on another thread, so the builder is read and written under its
        // lock.
        var stdout = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            lock (stdout)
            {
                stdout.AppendLine(e.Data);
            }
        };
        game.BeginOutputReadLine();

        try
        {
            // The search waits until a window titled exactly "Roamer" exists and prints one id per
            // line; the first is used.
            var window = Xdotool(xdotool!, "search", "--sync", "--name", "^Roamer$").Split('\n')[0].Trim();
            // The menu needs a moment to load; press Escape until the game asks whether to leave, then Enter
            // answers with the question's first choice, yes.
            bool Asked()
            {
                lock (stdout)
                {
                    return stdout.ToString().Contains(GUIMenuLogic.ExitQuestionLogLine, StringComparison.Ordinal);
                }
            }

            // A second Escape would close the question again, so each press waits a while for the question's
            // line to come through before trying again (a press during loading reaches no menu).
            for (var attempt = 0; attempt < 15 && !game.HasExited && !Asked(); attempt++)
            {
                // xdotool sends keys to whichever window has the focus, so the game is given it
                // before each press.
                Xdotool(xdotool!, "windowfocus", "--sync", window);
                Xdotool(xdotool!, "key", "Escape");
                var waited = Stopwatch.StartNew();
                // Polls for up to five seconds per press. Fifteen attempts make at most about 75
                // seconds of waiting, within the game's 90.
                while (waited.Elapsed < TimeSpan.FromSeconds(5) && !game.HasExited && !Asked())
                {
                    Thread.Sleep(100);
                }
            }

            // Enter is repeated until the process has gone, up to ten times, with a pause before
            // each press for the game to react.
            for (var attempt = 0; attempt < 10 && !game.HasExited; attempt++)
            {
                Thread.Sleep(300);
                Xdotool(xdotool!, "windowfocus", "--sync", window);
                Xdotool(xdotool!, "key", "Return");
            }

            Assert.True(game.WaitForExit(10000), "the game did not quit on a real Escape key");
            // The timed wait can return before the last output has been handed over; this overload
            // also waits for the redirected output to end, so the exit line is in the builder when
            // it is checked.
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            lock (stdout)
            {
                Assert.Contains(GUIMenuLogic.ExitLogLine, stdout.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            // Reached after a failed assertion as well, so that no game is left running on the
            // shared display.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    [DisplayFact]
    public void Leaving_the_window_pauses_the_game_as_a_phone_app_sent_away_and_coming_back_resumes_it()
    {
        var xdotool = DisplayServer.FindOnPath("xdotool");
        var xwininfo = DisplayServer.FindOnPath("xwininfo");
        Assert.True(xdotool is not null && xwininfo is not null, "xdotool and xwininfo are needed to move the focus (apt-get install xdotool x11-utils)");
        // Only a safety net: the limit counts real time since launch, and a busy machine takes long to load the menu.
        using var game = GameProcess.Start(new[] { "--seconds", "90" }, Environment());
        var stdout = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            lock (stdout)
            {
                stdout.AppendLine(e.Data);
            }
        };
        game.BeginOutputReadLine();
        // Keeps reading the error stream, since a full pipe would block the game; the text itself
        // is not used.
        _ = game.StandardError.ReadToEndAsync();
        bool Printed(string line)
        {
            lock (stdout)
            {
                return stdout.ToString().Contains(line, StringComparison.Ordinal);
            }
        }

        bool WaitFor(string line)
        {
            // Waits at most 50 × 200 ms = 10 seconds and stops early if the game ends. The check
            // after the loop catches a line that arrived during the last sleep or just before the
            // exit.
            for (var i = 0; i < 50 && !Printed(line) && !game.HasExited; i++)
            {
                Thread.Sleep(200);
            }

            return Printed(line);
        }

        try
        {
            var window = Xdotool(xdotool!, "search", "--sync", "--name", "^Roamer$").Split('\n')[0].Trim();
            // The line reads "xwininfo: Window id: 0x… (the root window)", so the fourth word,
            // index 3, is the id.
            var root = Run(xwininfo!, "-root").Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
            Xdotool(xdotool!, "windowfocus", "--sync", window);
            // Gives a wrongly printed "Window left" time to show up; otherwise the assertion below
            // could pass too early.
            Thread.Sleep(1000);
            Assert.False(Printed("Window left"), "the game counted itself left while it had the focus");

            // Focusing the root window takes the focus from the game without needing a second
            // window.
            Xdotool(xdotool!, "windowfocus", root);
            Assert.True(WaitFor("Window left: the game is paused in the background."), "losing the focus never reached the game");
            Xdotool(xdotool!, "windowfocus", "--sync", window);
            Assert.True(WaitFor("Window back in front: the game resumes."), "getting the focus back never reached the game");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }

            // Kill returns before the process is gone, and the folder with its saves can be
            // deleted once it has ended.
            game.WaitForExit();
        }
    }

    [DisplayFact]
    public void A_picture_of_the_car_driving_on_the_test_ground_shows_the_hud_over_it()
    {
        var script = Path.Combine(folder, "drive.txt");
        // The drive is started at 2 seconds and the key goes down at 5, with no release in the
        // script, so the car is still accelerating when the 10 second run ends.
        File.WriteAllLines(script, new[] { "# start a free drive and accelerate", "2.0 tap button:GUIMenuButton.GoToGame", "5.0 press key:w" });
        var path = Path.Combine(folder, "shots", "drive.png");

        var run = Game("--input-script", script, "--seconds", "10", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var picture = Picture.Load(path);
        Assert.True(picture.DistinctColours() > 50, "the frame looks blank");
        // The gas pedal sits at the bottom right, in its own green, over the 3D frame.
        var (gx, gy) = ((int)GameHud.GasPosition.X, (int)GameHud.GasPosition.Y + 60);
        var (r, g, b) = picture[gx, gy];
        // Compares channels instead of an exact colour: (60, 170, 80) passes, while a grey road
        // pixel has no channel standing out by 40.
        Assert.True(g > r + 40 && g > b + 40, $"pixel ({gx}, {gy}) is {r},{g},{b}: the HUD's gas pedal should be green");
        // The sky fills the top of the frame behind the HUD buttons.
        var (sr, sg, sb) = picture[640, 150];
        Assert.True(sb > sr && sb > 120, $"pixel (640, 150) is {sr},{sg},{sb}: the sky should show above the road");
    }

    private GameProcess.Result Game(params string[] args) => GameProcess.Run(args, Environment());

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = server.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["ROAMER_SAVE_DIR"] = Path.Combine(folder, "save"),
    };

    private string Xdotool(string xdotool, params string[] args) => Run(xdotool, args);

    private string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = server.Display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Both streams are read while the tool runs, because a full pipe would stall it and look
        // like a timeout.
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // A tool that hangs for 15 seconds is killed and fails the test with its command line. The
        // exit code is not examined; callers judge by the output or by what the game does.
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            throw new TimeoutException($"{Path.GetFileName(tool)} {string.Join(' ', args)} did not finish");
        }

        // Waits for the reader to reach the end of the stream, so the text is complete.
        return output.Result;
    }
}
