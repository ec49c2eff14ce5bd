/*
 * Times whole frames of one headless host twice with the same helper: first with no widgets, then
 * with 200 buttons and their labels under a moving, clicking pointer. The input system and the
 * localisation tables are registered before either run, so both carry them. The difference between
 * the runs is therefore the widgets, the scripted pointer and the draw list.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Content.Localisation;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Bench;

/// <summary>Cost of the UI per frame headless: pointer hit-testing and building the draw list of a busy screen.</summary>
public sealed class UIBench : IBenchCommand
{
    public string Name => "ui";

    public string Description => "median ms per frame for a 400-widget screen (pointer events + draw list), and its ratio to an empty frame";

    public int Run(string[] args)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        var device = new ScriptedInputBackend();
        host.Context.AddSystem(new InputSystem(device));
        LocalisationTables.Register();
        // Must come before the widgets are built, because both runs share the host.
        var empty = Median(host, () => { });

        var root = UIBuilder.Root("UI Root");
        // 200 buttons with a label each make 400 widgets, in 20 columns and 10 rows; the last
        // button sits at (1218, 634).
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector2(40 + (i % 20 * 62), 40 + (i / 20 * 66));
            var bt = UIBuilder.Sprite(root.Transform, $"bt{i}", "rounded", p, new Vector2(58, 58), Color.Gray, depth: 1);
            bt.GameObject.AddComponent<UIButton>();
            UIBuilder.Label(bt.Transform, "label", Vector2.Zero, new Vector2(54, 30), 16, Color.White, key: i % 2 == 0 ? "loading" : "menu_drive", depth: 2);
        }

        var ui = host.Context.GetSystem<UISystem>()!;
        var frame = 0;
        var busy = Median(host, () =>
        {
            frame++;
            // The pointer wraps at 1280 by 720, so it keeps sweeping across the grid.
            device.MovePointer(frame * 7 % 1280, frame * 3 % 720);
            if (frame % 30 == 0)
            {
                device.Click(640, 360);
            }

            ui.BuildDrawList();
        });

        // The floor of 1e-6 ms keeps the ratio from dividing by zero.
        Console.WriteLine($"ui: empty frame {empty:F3} ms, 400-widget UI frame {busy:F3} ms, ratio {busy / Math.Max(empty, 1e-6):F1}x, {busy * 1000.0 / 400.0:F2} us per widget");
        return 0;
    }

    /// <summary>
    /// Runs 120 frames untimed, then times 600, with perFrame's own work included.
    /// </summary>
    private static double Median(HeadlessHost host, Action perFrame)
    {
        for (var i = 0; i < 120; i++)
        {
            perFrame();
            host.Step();
        }

        var times = new double[600];
        var clock = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            clock.Restart();
            perFrame();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }
}
