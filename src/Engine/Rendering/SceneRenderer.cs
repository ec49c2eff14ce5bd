using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Begins the frame and draws every enabled camera in ascending depth: sky, visible renderers (culled by frustum,
/// culling mask and draw distance, grouped by material), planar shadows on the ground, particles. When the quality
/// level multisamples or draws below full resolution, the window's cameras draw off screen and the picture is then
/// copied into the window (<see cref="SceneTarget"/>).
/// Runs only in the windowed host, on the main thread.
/// </summary>
public sealed partial class SceneRenderer : EngineSystem
{
    private const int GlDepthBufferBit = 0x100;
    private const int GlZero = 0;
    private const int GlSrcColor = 0x0300;
    private const int GlFuncAdd = 0x8006;
    private const int GlLess = 0x0201;
    private const int GlLessOrEqual = 0x0203;
    private const int GlStencilBufferBit = 0x400;
    private const int GlStencilTest = 0x0B90;
    private const int GlEqual = 0x0202;
    private const int GlKeep = 0x1E00;
    private const int GlIncrement = 0x1E02;
    // Made for this renderer's window, so its picture never outlives the GL context it was uploaded to.
    private readonly Lazy<Texture2D> softDisc = new(MakeSoftDisc);
    private readonly List<(Material Material, Raylib_cs.Mesh Part, Matrix4x4 World, MeshRenderer Renderer)> queue = new();
    private readonly HashSet<GpuShader> preparedShaders = new();
    private readonly Mesh skyMesh = new MeshBuilder().AddSphere(Vector3.Zero, 1f, 24, 12).ToMesh("Sky");
    private readonly Material skyMaterial = new(ShaderKind.Sky, "Sky");
    private readonly Material shadowMaterial = new(ShaderKind.Unlit, "Shadow") { Color = new Core.Color(0.55f, 0.56f, 0.6f) };
    private readonly SceneTarget sceneTarget = new();

    public override int Order => RenderOrder.Scene;

    /// <summary>Whether quality levels may multisample the scene (off for benchmarks that want the plain frame).</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>
    /// Most meshes uploaded to the GPU per frame. A zone that streams in brings hundreds of new meshes at once; the
    /// rest wait for the next frames (they are simply not drawn yet), so the frame that shows them does not hitch.
    /// </summary>
    public static int MaxMeshUploadsPerFrame { get; set; } = 12;

    /// <summary>Meshes uploaded in the last frame.</summary>
    public int LastUploads { get; private set; }

    /// <summary>Mesh draws of the last frame (for figures and tests).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame's mesh draws.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Renderers drawn in the last frame after culling.</summary>
    public int LastVisibleRenderers { get; private set; }

    /// <summary>Milliseconds the last frame spent in this system (submitting the scene, not the swap).</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>Milliseconds of <see cref="LastRenderMilliseconds"/> spent submitting shadows.</summary>
    public double LastShadowMilliseconds { get; private set; }

    public override void Render()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        LastShadowMilliseconds = 0;
        RenderScene();
        LastRenderMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void RenderScene()
    {
        GpuDevice.FlushReleases();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastVisibleRenderers = 0;
        LastUploads = 0;

        var quality = QualitySettings.Current;
        var offscreen = PrepareSceneTarget(quality);
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is { } texture)
            {
                var target = GpuRenderTarget.For(texture);
                Raylib.BeginTextureMode(target.Target);
                DrawCamera(camera, quality);
                Raylib.EndTextureMode();
                target.HasContent = true;
            }
            else if (offscreen)
            {
                // Bound again each time: a camera drawing into a texture leaves the window bound.
                sceneTarget.Bind();
                DrawCamera(camera, quality);
            }
            else
            {
                DrawCamera(camera, quality);
            }
        }

        if (offscreen)
        {
            sceneTarget.Present(Screen.Width, Screen.Height);
        }
    }

    /// <summary>
    /// Whether the window's cameras draw off screen this frame: multisampled at full size, or plain at the level's
    /// reduced resolution (a resolve cannot scale, so a scaled level draws one sample a pixel).
    /// </summary>
    private bool PrepareSceneTarget(QualityLevel quality)
    {
        var scaled = quality.ResolutionScale < 0.999f;
        var samples = Multisampling && !scaled ? quality.Msaa : 0;
        if (!scaled && samples == 0)
        {
            return false;
        }

        var w = Math.Max(1, (int)(Screen.Width * quality.ResolutionScale));
        var h = Math.Max(1, (int)(Screen.Height * quality.ResolutionScale));
        sceneTarget.Ensure(w, h, samples);
        if (!sceneTarget.IsComplete)
        {
            return false;
        }

        sceneTarget.Bind();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        return true;
    }

    public override void Dispose()
    {
        sceneTarget.Release();
        base.Dispose();
    }

    private void DrawCamera(Camera camera, QualityLevel quality)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                GlClear(GlDepthBufferBit);
                break;
        }

        var t = camera.Transform;
        var position = t.Position;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D(position, position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
        preparedShaders.Clear();

        Collect(camera, quality);
        DrawQueue(camera);
        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            // Last of the opaque things: the depth test leaves only the uncovered pixels to shade.
            DrawSky(camera);
        }

        if (quality.Shadows && Light.Sun is { Shadows: true } sun)
        {
            var shadowsStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawShadows(camera, sun);
            LastShadowMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(shadowsStarted).TotalMilliseconds;
        }

        DrawParticles(camera, quality);
        Raylib.EndMode3D();
    }

    private void Collect(Camera camera, QualityLevel quality)
    {
        queue.Clear();
        var budget = EngineContext.Current.Scenes.Budget;
        var frustum = Frustum.FromMatrix(camera.ViewMatrix * camera.ProjectionMatrix);
        foreach (var r in MeshRenderer.All)
        {
            if (!LayerMask.Contains(camera.CullingMask, r.Layer) || r.Mesh is not { } mesh || mesh.VertexCount == 0)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (!camera.IsWithin(bounds, MathF.Min(quality.DrawDistance, r.DrawDistance)) || !frustum.Intersects(bounds))
            {
                continue;
            }

            GpuMesh gpu;
            if (mesh.Gpu is not { } uploaded || uploaded.Version != mesh.Version)
            {
                // New meshes wait for later frames past the per-frame count or, once frames were measured, the
                // streaming budget (one always goes).
                if (LastUploads >= MaxMeshUploadsPerFrame || (LastUploads > 0 && budget.IsMeasured && !budget.HasTime))
                {
                    continue;
                }

                LastUploads++;
                var started = Scenes.StreamingBudget.Begin();
                gpu = GpuMesh.For(mesh);
                budget.End(started);
            }
            else
            {
                gpu = uploaded;
            }

            LastVisibleRenderers++;
            for (var s = 0; s < gpu.PartCount; s++)
            {
                if (r.MaterialFor(s) is { } material && gpu.Part(s).TriangleCount > 0)
                {

                    queue.Add((material, gpu.Part(s), world, r));
                }
            }
        }

        // Group by material so shader values and textures change as rarely as possible.
        // Opaque first, then what shows through, each grouped by material.
        queue.Sort(static (a, b) => IsTransparent(a.Material) != IsTransparent(b.Material)
            ? IsTransparent(a.Material).CompareTo(IsTransparent(b.Material))
            : a.Material.GetHashCode().CompareTo(b.Material.GetHashCode()));
    }

    private void DrawQueue(Camera camera)
    {
        Material? current = null;
        Raylib_cs.Material prepared = default;
        var blending = true;
        foreach (var (material, part, world, _) in queue)
        {
            if (!ReferenceEquals(material, current))
            {
                // Opaque surfaces write their colour without reading the picture back: blending every pixel of the
                // city costs the software renderer a read and a mix it does not need.
                var blend = IsTransparent(material);
                if (blend != blending)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (blend)
                    {
                        Rlgl.EnableColorBlend();
                    }
                    else
                    {
                        Rlgl.DisableColorBlend();
                    }

                    blending = blend;
                }

                var shader = PrepareShader(material.Shader, camera, FeaturesOf(material));
                prepared = GpuMaterial.Prepare(material, shader);
                current = material;
            }

            Raylib.DrawMesh(part, prepared, Matrix4x4.Transpose(world));
            LastDrawCalls++;
            LastTriangles += part.TriangleCount;
        }

        if (!blending)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static bool IsTransparent(Material material) => material.Color.A < 0.999f;

    private static ShaderFeatures FeaturesOf(Material material)
    {
        var features = material.MainTexture is { IsDisposed: false } ? ShaderFeatures.Texture : ShaderFeatures.None;
        if (material.GetTexture(ShaderSources.Lightmap1) is not null || material.GetTexture(ShaderSources.Lightmap2) is not null)
        {
            features |= ShaderFeatures.Lightmaps;
        }

        return features;
    }

    private void DrawSky(Camera camera)
    {
        var shader = PrepareShader(skyMaterial.Shader, camera);
        shader.Set(shader.SkyTop, RenderSettings.SkyTopColor);
        shader.Set(shader.SkyHorizon, RenderSettings.SkyHorizonColor);
        shader.Set(shader.SkyGround, RenderSettings.SkyGroundColor);
        var material = GpuMaterial.Prepare(skyMaterial, shader);
        var radius = Math.Clamp(camera.NearClip * 20f, camera.NearClip * 2f, camera.FarClip * 0.5f);
        Rlgl.DrawRenderBatchActive();
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(GpuMesh.For(skyMesh).Part(0), material, Matrix4x4.Transpose(world));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        LastDrawCalls++;
    }

    /// <summary>
    /// Every shadow caster flattened onto the ground along the sun, multiplied into what is there. All of it lies in one
    /// plane: the stencil (where the target has one) and a strict depth test let only the first face darken a pixel.
    /// </summary>
    private void DrawShadows(Camera camera, Light sun)
    {
        var dir = sun.Transform.Forward;
        if (dir.Y > -0.05f)
        {
            return;
        }

        var h = RenderSettings.ShadowPlaneHeight + 0.01f;
        var (kx, kz) = (dir.X / dir.Y, dir.Z / dir.Y);
        var project = new Matrix4x4(1, 0, 0, 0, -kx, 0, -kz, 0, 0, 0, 1, 0, kx * h, h, kz * h, 1);
        var shader = PrepareShader(shadowMaterial.Shader, camera);
        var material = GpuMaterial.Prepare(shadowMaterial, shader);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlZero, GlSrcColor, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.DisableBackfaceCulling();
        GlDepthFunc(GlLess);
        GlClear(GlStencilBufferBit);
        GlEnable(GlStencilTest);
        GlStencilFunc(GlEqual, 0, 0xFF);
        GlStencilOp(GlKeep, GlKeep, GlIncrement);
        foreach (var (_, part, world, r) in queue)
        {
            if (r.CastShadows && r.Transform.Position.Y >= RenderSettings.ShadowPlaneHeight - 0.5f)
            {
                Raylib.DrawMesh(part, material, Matrix4x4.Transpose(world * project));
                LastDrawCalls++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        GlDisable(GlStencilTest);
        GlDepthFunc(GlLessOrEqual);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    private void DrawParticles(Camera camera, QualityLevel quality)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var any = false;
        foreach (var ps in ParticleSystem.All)
        {
            if (ps.ParticleCount == 0 || !LayerMask.Contains(camera.CullingMask, ps.Layer) ||
                Vector3.Distance(ps.Transform.Position, camera.Transform.Position) > quality.DrawDistance)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(GpuTexture.Resolve(softDisc.Value).Id);
                Rlgl.Begin(DrawMode.Quads);
            }

            foreach (var p in ps.Particles)
            {
                var (cr, cg, cb, ca) = p.Color.ToBytes();
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(cr, cg, cb, ca);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
                Corner(p.Position - r + u, 0f, 0f);
            }
        }

        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private static void Corner(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>A particle's picture: a round puff, opaque in the middle and fading softly to a clear rim.</summary>
    private static Texture2D MakeSoftDisc()
    {
        const int size = 32;
        var disc = new Texture2D(size, size, "Particle") { Filtering = TextureFiltering.Bilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var fall = MathF.Max(0f, 1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                disc.SetPixel(x, y, new Core.Color(1f, 1f, 1f, fall * fall * (3f - (2f * fall))));
            }
        }

        disc.Apply();
        return disc;
    }

    private GpuShader PrepareShader(Shader shader, Camera camera, ShaderFeatures features = ShaderFeatures.None)
    {
        var gpu = GpuShader.For(shader, features);
        if (preparedShaders.Add(gpu))
        {
            var sun = Light.Sun;
            var dir = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f));
            var color = sun is null ? Core.Color.Black : sun.Color * sun.Intensity;
            gpu.Set(gpu.SunDirection, dir);
            gpu.Set(gpu.SunColor, color);
            gpu.Set(gpu.Ambient, RenderSettings.AmbientLight);
            gpu.Set(gpu.ViewPosition, camera.Transform.Position);
            gpu.Set(gpu.FogColor, RenderSettings.FogColor);
            gpu.Set(gpu.FogDensity, RenderSettings.Fog ? RenderSettings.FogDensity : 0f);
        }

        return gpu;
    }

    private static Raylib_cs.Color ToRaylib(Core.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(int mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void GlDepthFunc(int func);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")]
    private static partial void GlStencilFunc(int func, int reference, uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")]
    private static partial void GlStencilOp(int fail, int depthFail, int pass);
}
