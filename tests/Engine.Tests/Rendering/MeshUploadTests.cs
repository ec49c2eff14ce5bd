/*
 * Checks how MeshUploadData.Pack turns a mesh into parts ready for upload, and how a headless host
 * paces and counts those uploads. The packing tests compare positions, renumbered indices and byte
 * colours with values worked out by hand. The host tests give game objects a filter and a
 * renderer, step frames and read the totals kept by HeadlessUploads. The pacing test changes a
 * static limit on SceneRenderer, so it has to put the old value back.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Engine.Tests.Rendering;

public sealed class MeshUploadTests
{
    /// <summary>Six vertices; sub-mesh 0 uses 4, 5, 4 and 5, 2, 4, sub-mesh 1 uses 0, 1, 2.</summary>
    private static Mesh TwoParts()
    {
        // Each vertex carries its own number twice, as its X and as its red channel (i / 255
        // becomes byte i), so packed data shows which source vertex it came from.
        var positions = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0, 0)).ToArray();
        var colours = Enumerable.Range(0, 6).Select(i => new Color(i / 255f, 0f, 0f, 1f)).ToArray();
        var mesh = new Mesh("parts");
        // The pairs are start and count within the index list: (0, 6) covers 4, 5, 4, 5, 2, 4 and
        // (6, 3) covers 0, 1, 2. Vertex 3 belongs to neither.
        mesh.SetData(positions, new Vector3[6], new Vector2[6], colours, [4, 5, 4, 5, 2, 4, 0, 1, 2], [(0, 6), (6, 3)]);
        return mesh;
    }

    [Fact]
    public void A_packed_part_holds_only_its_own_vertices_in_first_use_order()
    {
        var data = MeshUploadData.Pack(TwoParts());

        var first = data.Parts[0];
        // Part 0 meets its vertices in the order 4, 5, 2, which become 0, 1, 2, so the indices 4,
        // 5, 4, 5, 2, 4 turn into 0, 1, 0, 1, 2, 0.
        Assert.Equal([4f, 5f, 2f], first.Positions.ToArray().Select(p => p.X));
        Assert.Equal(new ushort[] { 0, 1, 0, 1, 2, 0 }, first.Indices.ToArray());
        Assert.Equal(new byte[] { 4, 0, 0, 255, 5, 0, 0, 255, 2, 0, 0, 255 }, first.Colours);
        Assert.Equal([0f, 1f, 2f], data.Parts[1].Positions.ToArray().Select(p => p.X));
        Assert.Equal(new ushort[] { 0, 1, 2 }, data.Parts[1].Indices.ToArray());
    }

    [Fact]
    public void Parts_of_a_mesh_without_colours_have_none()
    {
        var mesh = TwoParts();
        mesh.SetData([.. mesh.Vertices], [.. mesh.Normals], [.. mesh.Uv], null, [.. mesh.Indices], [(0, 6), (6, 3)]);

        Assert.All(MeshUploadData.Pack(mesh).Parts, p => Assert.False(p.HasColours));
        Assert.Null(MeshUploadData.Pack(mesh).Parts[0].Colours);
    }

    [Fact]
    public void A_mesh_of_one_part_goes_up_whole_with_its_colours_as_bytes()
    {
        var mesh = new Mesh("one");
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], new Vector3[3], new Vector2[3], [Color.White, Color.White, new Color(0f, 1f, 0f, 0.5f)], [0, 2, 1]);

        var part = Assert.Single(MeshUploadData.Pack(mesh).Parts);

        Assert.Equal(mesh.Vertices, part.Positions.ToArray());
        Assert.Equal(new ushort[] { 0, 2, 1 }, part.Indices.ToArray());
        // A colour takes four bytes, so the slice from 8 is the third vertex. Its alpha of 0.5 is
        // 127.5 in bytes and must round up to 128 rather than be cut to 127.
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, part.Colours![8..]);
    }

    [Fact]
    public void Headless_every_mesh_switched_on_is_uploaded_once_at_the_renderers_pace()
    {
        using var host = new HeadlessHost();
        // A whole second per frame keeps time from limiting the uploads, which leaves the count
        // limit set below to decide.
        host.Context.Scenes.Budget.Fixed = TimeSpan.FromSeconds(1);
        // The limit is static and outlives the test; the finally block restores it even when an
        // assertion fails.
        var pace = SceneRenderer.MaxMeshUploadsPerFrame;
        SceneRenderer.MaxMeshUploadsPerFrame = 2;
        try
        {
            var mesh = TwoParts();
            mesh.PrepareUpload();
            Assert.True(mesh.IsUploadPrepared);
            // The five meshes have the same layout, so one packed size times five gives the
            // expected total.
            var expected = MeshUploadData.Pack(mesh).Bytes;
            var objects = Enumerable.Range(0, 5).Select(i => Drawn("drawn " + i, i == 0 ? mesh : TwoParts())).ToList();

            host.Step();
            var uploads = host.Context.GetSystem<HeadlessUploads>()!;
            // Five meshes at two a frame go up as 2, 2 and 1, which takes this step and the two
            // that follow.
            Assert.Equal(2, uploads.LastUploads);
            host.StepFrames(2);
            Assert.Equal(5, uploads.Uploads);
            Assert.Equal(5 * expected, uploads.UploadedBytes);
            Assert.False(mesh.IsUploadPrepared);

            // Switching a renderer off and on again uploads nothing; a changed mesh is uploaded again.
            objects[1].SetActive(false);
            objects[1].SetActive(true);
            host.Step();
            Assert.Equal(5, uploads.Uploads);
            mesh.SetData([.. mesh.Vertices], [.. mesh.Normals], [.. mesh.Uv], null, [0, 1, 2]);
            objects[0].SetActive(false);
            objects[0].SetActive(true);
            host.Step();
            Assert.Equal(6, uploads.Uploads);
        }
        finally
        {
            SceneRenderer.MaxMeshUploadsPerFrame = pace;
        }
    }

    /// <summary>
    /// The mesh is set before the renderer is added, so the renderer has something to draw from the
    /// moment it is switched on.
    /// </summary>
    private static GameObject Drawn(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Fact]
    public void A_renderer_first_switched_on_inside_a_system_step_is_counted_without_upsetting_the_frame()
    {
        using var host = new HeadlessHost();
        host.Context.RethrowBehaviourExceptions = true;
        var drawn = new GameObject("late");
        // Switched off before the components arrive, so the renderer's first activation happens
        // inside SwitchOn and not here.
        drawn.SetActive(false);
        drawn.AddComponent<MeshFilter>().Mesh = TwoParts();
        drawn.AddComponent<MeshRenderer>();
        host.Context.AddSystem(new SwitchOn(drawn));

        host.StepFrames(3);

        Assert.Equal(1, host.Context.GetSystem<HeadlessUploads>()!.Uploads);
    }

    /// <summary>Switches an object on from inside the systems' loop, once.</summary>
    private sealed class SwitchOn(GameObject target) : EngineSystem
    {
        /// <summary>
        /// Runs on each step, but after the first call the object is already active, so three steps
        /// still give one upload.
        /// </summary>
        public override void LateFrame() => target.SetActive(true);
    }
}
