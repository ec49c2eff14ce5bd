using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests;

/// <summary>Drawing checks that need a GL context, run in this process's own window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderInWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-render-").FullName;

    public RenderInWindowTests(DisplayServer server) => NativeEnvironment.Set("DISPLAY", server.Display);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void A_camera_draws_into_its_render_texture_and_a_broken_shader_stops_the_frame()
    {
        using var host = new WindowedHost(new WindowOptions { Width = 320, Height = 240, VSync = false });
        var picture = new RenderTexture(64, 48);
        var broken = new Shader("Broken", ShaderKind.Lit, "#version 330\nvoid main() { gl_Position = vec4(0.0); }", "#version 330\nthis is not glsl", new[] { "_Color" });
        GameObject? bad = null;
        host.Register(new SceneDefinition(0, "Pictures", _ =>
        {
            var quad = new GameObject("Card");
            quad.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(10f, 10f, 0.1f)).ToMesh();
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = new Color(0f, 0.8f, 0.2f) };
            var cam = new GameObject("PictureCamera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, 5);
            cam.TargetTexture = picture;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            bad = new GameObject("Bad");
            bad.SetActive(false);
            bad.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).ToMesh();
            bad.AddComponent<MeshRenderer>().SharedMaterial = new Material(broken);
        }));
        host.Boot(0);
        host.RunFrame(1 / 60.0);
        host.RunFrame(1 / 60.0);

        var path = Path.Combine(folder, "card.png");
        Assert.True(ScreenCapture.CaptureRenderTexture(picture, path));
        var png = Picture.Load(path);
        Assert.Equal((64, 48), (png.Width, png.Height));
        var (r, g, b) = png[32, 24];
        Assert.True(g > 180 && r < 30 && b > 30 && b < 80, $"centre pixel {r},{g},{b} is not the card's green");

        bad!.SetActive(true);
        var e = Assert.Throws<ShaderCompileException>(() => host.RunFrame(1 / 60.0));
        Assert.Equal("Broken", e.ShaderName);
        host.Shutdown();
    }
}
