using Roamer.Engine.Core;

namespace Roamer.Engine.Hosting;

/// <summary>Tells every behaviour that is on that the application went to the background or came back.</summary>
public static class ApplicationPause
{
    public static void Send(EngineContext context, bool paused)
    {
        foreach (var b in context.Behaviours.All.ToArray())
        {
            context.Guard(b, x => x.RunOnApplicationPause(paused));
        }
    }
}
