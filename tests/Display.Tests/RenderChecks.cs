/*
 * Serves as the entry point of the child process: the first argument picks a check, and the
 * outcome becomes the exit status, 0 for passed, 1 for a check that threw and 2 for wrong
 * arguments. The check kept here draws a small scene into a 64x48 render texture, saves it as a
 * PNG and tests single pixels, first with the day lightmap and then with the night one. An object
 * with a broken shader stays inactive until the end, because the frame that draws it is expected
 * to throw.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests;

/// <summary>
/// Drawing checks that need a GL context of their own. They run in a child process (this assembly started with
/// "render-checks FOLDER"), so a window opened and closed here can never take the test runner down.
/// </summary>
public static class RenderChecks
{
    public const string Command = "render-checks";

    public static int Main(string[] args)
    {
        // The traffic command alone takes three arguments; given only two, it fails the test below
        // and gets the usage text.
        var traffic = args.Length == 3 && args[0] == TrafficCrossingChecks.Command;
        if (!traffic && (args.Length != 2 || (args[0] != Command && args[0] != UI.UIWindowChecks.Command && args[0] != MapRegionChecks.Command && args[0] != CarDamageChecks.Command && args[0] != CarLightsChecks.Command && args[0] != ChallengeFinishChecks.Command)))
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER | {MapRegionChecks.Command} FOLDER | {CarDamageChecks.Command} FOLDER | {CarLightsChecks.Command} FOLDER | {ChallengeFinishChecks.Command} FOLDER | {TrafficCrossingChecks.Command} FOLDER SYSTEM | {UI.UIWindowChecks.Command} NAME");
            return 2;
        }

        try
        {
            if (traffic)
            {
                TrafficCrossingChecks.Run(args[1], args[2]);
            }
            else if (args[0] == Command)
            {
                Run(args[1]);
            }
            else if (args[0] == MapRegionChecks.Command)
            {
                MapRegionChecks.Run(args[1]);
            }
            else if (args[0] == CarDamageChecks.Command)
            {
                CarDamageChecks.Run(args[1]);
            }
            else if (args[0] == CarLightsChecks.Command)
            {
                CarLightsChecks.Run(args[1]);
            }
            else if (args[0] == ChallengeFinishChecks.Command)
            {
                ChallengeFinishChecks.Run(args[1]);
            }
            else
            {
                // Only the UI command can reach this branch, since the test at the top turned away
                // unknown words. Its argument is a check's name, not a folder.
                UI.UIWindowChecks.Run(args[1]);
            }

            // The parent test looks for this exact line besides the exit status, so changing its
            // wording breaks the tests.
            Console.WriteLine($"{args[0]} passed");
            return 0;
        }
        catch (Exception e)
        {
            // An exception of any kind ends here as status 1. The message goes to standard output,
            // which the parent tests include in their failure text.
            Console.WriteLine($"render check failed: {e.Message}");
            return 1;
        }
    }

    private static void Run(string folder)
    {
        using var host = new WindowedHost(new WindowOptions { Width = 320, Height = 240, VSync = false });
        var picture = new RenderTexture(64, 48);
        // The vertex source is valid GLSL and the fragment source is not, so compilation has to
        // fail. The error is expected only from the last frame; if it came earlier, it would
        // escape to Main and fail the check.
        var broken = new Shader("Broken", ShaderKind.Lit, "#version 330\nvoid main() { gl_Position = vec4(0.0); }", "#version 330\nthis is not glsl", new[] { "_Color" });
        // Assigned inside the scene callback, so it stays null until the scene has been built.
        GameObject? bad = null;
        var dayNight = new Material(ShaderKind.DayNightLightmap, "Road");
        dayNight.SetTexture("_Lightmap1", Solid(Color.White));
        dayNight.SetTexture("_Lightmap2", Solid(Color.Blue));
        host.Register(new SceneDefinition(0, "Pictures", _ =>
        {
            var card = new GameObject("Card");
            card.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 0.1f)).ToMesh();
            card.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = new Color(0f, 0.8f, 0.2f) };
            var cam = new GameObject("PictureCamera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, 5);
            cam.TargetTexture = picture;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            var road = new GameObject("Road");
            // Sits below the card, so card and road can each be sampled at a pixel of their own.
            road.Transform.Position = new Vector3(0f, -1.6f, 0f);
            road.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 0.5f, 0.1f)).ToMesh();
            road.AddComponent<MeshRenderer>().SharedMaterial = dayNight;
            bad = new GameObject("Bad");
            // Inactive from the start, so the day and night frames are drawn without touching the
            // broken shader.
            bad.SetActive(false);
            bad.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).ToMesh();
            bad.AddComponent<MeshRenderer>().SharedMaterial = new Material(broken);
        }));
        host.Boot(0);
        host.RunFrame(1 / 60.0);
        host.RunFrame(1 / 60.0);

        var path = Path.Combine(folder, "card.png");
        Check(ScreenCapture.CaptureRenderTexture(picture, path), "the render texture's picture was not written");
        var png = Picture.Load(path);
        Check((png.Width, png.Height) == (64, 48), $"the picture is {png.Width}x{png.Height}, not 64x48");
        var (r, g, b) = png[32, 24];
        // The card's colour (0, 0.8, 0.2) is about (0, 204, 51) in bytes, and the limits leave
        // some room on either side of that.
        Check(g > 180 && r < 30 && b > 30 && b < 80, $"centre pixel {r},{g},{b} is not the card's green");
        (r, g, b) = png[1, 1];
        Check(r < 10 && g < 10 && b < 10, $"corner pixel {r},{g},{b} is not the black background");

        // The lightmaps sit in their own texture slots and "_DayNight" blends from the first to the second.
        var roadY = 37;
        (r, g, b) = png[32, roadY];
        // "_DayNight" has not been set yet, so this also checks that the material starts out on
        // the first lightmap.
        Check(r > 50 && g > 50 && b > 50, $"by day the road is {r},{g},{b}, not lit by the white day lightmap");
        // At 1 only the second, blue lightmap should remain. A new frame must be drawn before the
        // capture, or the texture would still hold the day picture.
        dayNight.SetFloat("_DayNight", 1f);
        host.RunFrame(1 / 60.0);
        Check(ScreenCapture.CaptureRenderTexture(picture, path), "the night picture was not written");
        (r, g, b) = Picture.Load(path)[32, roadY];
        Check(r < 10 && g < 10 && b > 50, $"by night the road is {r},{g},{b}, not lit by the blue night lightmap");

        bad!.SetActive(true);
        try
        {
            host.RunFrame(1 / 60.0);
            // Reached only if the frame did not throw. Check raises InvalidOperationException,
            // which the catch below does not take, so it goes on to Main and fails the run.
            Check(false, "a shader that does not compile was drawn without an error");
        }
        catch (ShaderCompileException e)
        {
            Check(e.ShaderName == "Broken", $"the error names '{e.ShaderName}'");
        }

        host.Shutdown();
    }

    private static Texture2D Solid(Color color)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Failure travels as an exception to Main, so the first failed check ends the run and the
    /// later ones are not tried.
    /// </summary>
    private static void Check(bool condition, string failure)
    {
        if (!condition)
        {
            throw new InvalidOperationException(failure);
        }
    }
}
