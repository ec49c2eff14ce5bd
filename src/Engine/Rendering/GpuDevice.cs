namespace Roamer.Engine.Rendering;

/// <summary>Whether a GL context exists. Before it does, nothing may touch the GPU (raylib would crash).</summary>
internal static class GpuDevice
{
    private static readonly List<Action> PendingReleases = new();

    public static bool IsOpen { get; set; }

    /// <summary>Frees GPU objects on the main thread at a safe point (releases may come from anywhere).</summary>
    public static void QueueRelease(Action release)
    {
        lock (PendingReleases)
        {
            PendingReleases.Add(release);
        }
    }

    public static void FlushReleases()
    {
        Action[] due;
        lock (PendingReleases)
        {
            due = PendingReleases.ToArray();
            PendingReleases.Clear();
        }

        if (!IsOpen)
        {
            return;
        }

        foreach (var release in due)
        {
            release();
        }
    }
}
