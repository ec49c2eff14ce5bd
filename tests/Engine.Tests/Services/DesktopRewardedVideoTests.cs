/*
 * Runs the sponsor break on a headless host with a single test card, collecting each reported
 * outcome in results. The tests start a break with Show, let time pass by stepping the host, and
 * check both the outcomes and their number.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Services;

namespace Roamer.Engine.Tests.Services;

/// <summary>The desktop's sponsor break: five seconds of real time earn the reward, closing early does not.</summary>
public sealed class DesktopRewardedVideoTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DesktopRewardedVideo video = new([new SponsorCard("TEST GAME", "sponsor_tagline", Color.Blue, Color.White, c => c.Fill(Color.Gray))]);
    private readonly List<RewardedVideoResult> results = new();

    public DesktopRewardedVideoTests()
    {
        host.Register(new Engine.Scenes.SceneDefinition(0, "empty", _ => { }));
        host.Boot(0);
    }

    public void Dispose()
    {
        // The time scale is static, so it is reset here in case a test fails while paused.
        Time.TimeScale = 1f;
        host.Dispose();
    }

    [Fact]
    public void Waiting_out_the_card_completes_once_even_while_the_game_is_paused()
    {
        // With game time stopped, only a countdown in real time can finish.
        Time.TimeScale = 0f;
        video.Show("WatchCar", results.Add);
        Assert.True(video.IsShowing);
        video.Show("WatchCar", results.Add);
        // The refusal arrives during Show itself, before any step, and leaves the first break
        // running.
        Assert.Equal(new[] { RewardedVideoResult.NoFill }, results); // one break at a time

        // Stops half a second short, where nothing new may be reported; the next second crosses
        // the end.
        host.StepSeconds(DesktopRewardedVideo.Seconds - 0.5f);
        Assert.Single(results);
        host.StepSeconds(1f);
        Time.TimeScale = 1f;

        Assert.Equal(new[] { RewardedVideoResult.NoFill, RewardedVideoResult.Completed }, results);
        host.Step();
        Assert.False(video.IsShowing);
        Assert.Null(GameObject.Find(DesktopRewardedVideo.RootName));
    }

    [Fact]
    public void Closing_the_card_early_skips_the_reward()
    {
        video.Show("WatchCar", results.Add);
        host.StepSeconds(2f);
        video.Current!.Close();
        // Waits a full length more to show that no late Completed follows the skip.
        host.StepSeconds(DesktopRewardedVideo.Seconds);

        Assert.Equal(new[] { RewardedVideoResult.Skipped }, results);
    }
}
