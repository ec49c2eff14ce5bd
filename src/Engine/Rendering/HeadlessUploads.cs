using System.Runtime.InteropServices;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Without a window nothing is drawn, so no mesh is ever uploaded, and a headless run would leave out a cost the game
/// pays on the main thread. This stands in for the renderer's uploads: every mesh a renderer switched on brings is
/// "uploaded" once, at the renderer's pace (at most <see cref="SceneRenderer.MaxMeshUploadsPerFrame"/> a frame, within
/// the streaming budget): its packed data is copied into native memory as raylib's CPU-side mesh does, and that copy
/// again as the GL driver does when handed the buffer. The copies are not kept.
/// Made on first use when the running game has no <see cref="SceneRenderer"/>, and added to its systems at the next
/// point where no system is running (a renderer may come on inside a system's step, e.g. from a trigger).
/// </summary>
public sealed class HeadlessUploads : EngineSystem
{
    private static (EngineContext? Context, HeadlessUploads? System) cached;
    private readonly Queue<MeshRenderer> waiting = new();
    private unsafe byte* scratch;
    private unsafe byte* device;
    private long capacity;

    public override int Order => RenderOrder.Scene;

    /// <summary>Meshes counted as uploaded so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Bytes those uploads copied (each copied twice).</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Meshes counted in the last frame.</summary>
    public int LastUploads { get; private set; }

    public int Waiting => waiting.Count;

    /// <summary>A renderer came on: its mesh is uploaded before it is first drawn, unless a renderer draws for real.</summary>
    internal static void Noticed(MeshRenderer renderer)
    {
        var context = EngineContext.Current;
        if (cached.Context != context || cached.System is null)
        {
            if (context.GetSystem<SceneRenderer>() is not null)
            {
                return;
            }

            var system = context.GetSystem<HeadlessUploads>();
            if (system is null)
            {
                system = new HeadlessUploads();
                context.AddSystem(system);
            }

            cached = (context, system);
        }

        cached.System.waiting.Enqueue(renderer);
    }

    public override void LateFrame()
    {
        LastUploads = 0;
        if (waiting.Count == 0)
        {
            return;
        }

        var budget = EngineContext.Current.Scenes.Budget;
        var started = Scenes.StreamingBudget.Begin();
        while (waiting.Count > 0 && LastUploads < SceneRenderer.MaxMeshUploadsPerFrame && (LastUploads == 0 || !budget.IsMeasured || budget.HasTimeSince(started)))
        {
            var renderer = waiting.Dequeue();
            if (renderer.IsDestroyed || !renderer.IsActiveAndEnabled || renderer.Mesh is not { VertexCount: > 0 } mesh || mesh.CountedUploadVersion == mesh.Version)
            {
                continue;
            }

            Upload(mesh.TakeUploadData());
            mesh.CountedUploadVersion = mesh.Version;
            LastUploads++;
        }

        budget.End(started);
    }

    public override void Dispose()
    {
        Free();
        if (cached.System == this)
        {
            cached = default;
        }

        base.Dispose();
    }

    private unsafe void Upload(MeshUploadData data)
    {
        foreach (var part in data.Parts)
        {
            Reserve(part.Bytes);
            var at = scratch;
            at += Copy(MemoryMarshal.AsBytes(part.Positions.Span), at);
            at += Copy(MemoryMarshal.AsBytes(part.Normals.Span), at);
            at += Copy(MemoryMarshal.AsBytes(part.Uvs.Span), at);
            if (part.HasColours)
            {
                part.CopyColoursTo(new Span<byte>(at, part.VertexCount * 4));
                at += part.VertexCount * 4;
            }

            at += Copy(MemoryMarshal.AsBytes(part.Indices.Span), at);
            var length = at - scratch;
            Buffer.MemoryCopy(scratch, device, capacity, length);
            UploadedBytes += length;
        }

        Uploads++;
    }

    private static unsafe long Copy(ReadOnlySpan<byte> from, byte* to)
    {
        from.CopyTo(new Span<byte>(to, from.Length));
        return from.Length;
    }

    private unsafe void Reserve(long bytes)
    {
        if (bytes <= capacity)
        {
            return;
        }

        Free();
        capacity = Math.Max(bytes, 1 << 20);
        scratch = (byte*)NativeMemory.Alloc((nuint)capacity);
        device = (byte*)NativeMemory.Alloc((nuint)capacity);
    }

    private unsafe void Free()
    {
        NativeMemory.Free(scratch);
        NativeMemory.Free(device);
        scratch = null;
        device = null;
        capacity = 0;
    }
}
