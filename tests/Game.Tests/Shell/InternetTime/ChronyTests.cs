using System.Threading;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell.InternetTime;

namespace Roamer.Game.Tests.Shell.InternetTime;

/// <summary>A test that needs chronyd; skipped with the reason when it cannot run here.</summary>
public sealed class ChronyFactAttribute : FactAttribute
{
    public ChronyFactAttribute() => Skip = ChronyServer.Unavailable();
}

public sealed class ChronyTests
{
    [ChronyFact]
    public void The_time_comes_from_a_real_ntp_server()
    {
        using var chrony = ChronyServer.Start();
        using var host = new HeadlessHost(frameDelta: 1f / 30f);
        var holder = new GameObject("Manager");
        holder.SetActive(false);
        var manager = holder.AddComponent<TimeManager>();
        manager.ipServers = [chrony.Entry];
        holder.SetActive(true);

        // The server may still be starting: the manager simply tries again after its pause.
        var frames = 0;
        while (!manager.HasTimeFromInternet() && frames++ < 3000 && !chrony.HasExited)
        {
            Thread.Sleep(5);
            host.Step();
        }

        Assert.False(chrony.HasExited, "chronyd stopped");
        Assert.True(manager.HasTimeFromInternet());
        // chronyd serves this machine's clock.
        Assert.InRange((manager.GetTimeFromInternet() - DateTime.UtcNow).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(5));
    }
}
