using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Hosting;

public sealed class WindowAttentionTests
{
    /// <summary>Frames of (focused, minimised) and the change each reports: "away", "back" or "-".</summary>
    [Theory]
    [InlineData("FF,FF,FF", "-,-,-")] // a bare X server never gives the focus: nothing was left
    [InlineData("TF,FF,TF", "-,away,back")]
    [InlineData("FT,FF", "away,back")] // minimised before the focus ever came still counts
    [InlineData("TF,TT,FT,TF", "-,away,-,back")] // minimised, then un-minimised without the focus: still away
    [InlineData("TF,FF,FT,FF,TF", "-,away,-,-,back")]
    public void The_window_counts_as_left_while_minimised_or_after_losing_the_focus_it_had(string frames, string changes)
    {
        var attention = new WindowAttention();

        var reported = frames.Split(',').Select(f => attention.Update(f[0] == 'T', f[1] == 'T') switch
        {
            true => "away",
            false => "back",
            null => "-",
        });

        Assert.Equal(changes, string.Join(',', reported));
    }
}
