/*
 * Times how GameLogic ramps its gas, brake, steering and handbrake values while a control is held,
 * released, reset or paused. The tests press controls through its methods, its named timers move
 * the values tick by tick, and the results are read from its public fields. A frame is 0.01 s and
 * a tick 0.1 s, so StepTicks runs ten frames for each tick.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Driving;

namespace Roamer.Game.Tests.Driving;

public sealed class InputRampTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.01f);
    private readonly GameLogic logic;

    public InputRampTests() => logic = new GameObject("driving").AddComponent<GameLogic>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Six_ticks_of_gas_give_045_and_release_returns_exactly_to_rest()
    {
        logic.Gas(true);
        StepTicks(6);
        // Each tick adds 0.075, and 6 * 0.075 = 0.45.
        Assert.Equal(0.45f, logic.gas, 5);

        logic.Gas(false);
        StepTicks(10);
        // No tolerance here: the way down must end on 0 itself, and its timer must then stop.
        Assert.Equal(0f, logic.gas);
        Assert.False(logic.IsInvoking("gas towards rest"));
    }

    /// <summary>
    /// At 0.075 a tick, 13 ticks give 0.975 and the 14th would give 1.05, which is cut to 1. The
    /// handbrake adds 0.085, so 11 ticks give 0.935 and the 12th reaches full.
    /// </summary>
    [Theory]
    [InlineData("gas", 14)]
    [InlineData("brakes", 14)]
    [InlineData("dirLeft", 14)]
    [InlineData("dirRight", 14)]
    [InlineData("handbreak", 12)]
    public void Each_input_reaches_full_on_its_tick_and_stops_there(string input, int ticks)
    {
        Press(input, true);
        StepTicks(ticks - 1);
        Assert.True(MathF.Abs(Read(input)) < 1f);
        StepTicks(1);
        Assert.Equal(1f, MathF.Abs(Read(input)));
        // The timer's name is built from the input's, so the strings in the data must match the
        // names GameLogic gives its timers.
        Assert.False(logic.IsInvoking(input + " towards full"));
    }

    [Fact]
    public void Left_and_right_held_together_cancel_once_both_are_full()
    {
        logic.DirLeft(true);
        logic.DirRight(true);
        StepTicks(20);
        Assert.Equal(0f, logic.dirLeft + logic.dirRight);
        Assert.Equal(-1f, logic.dirLeft);
    }

    [Fact]
    public void Handbrake_and_gas_ramp_independently_and_reset_keeps_the_handbrake()
    {
        logic.Gas(true);
        logic.Handbrake(true);
        StepTicks(3);
        Assert.Equal(0.225f, logic.gas, 5);
        Assert.Equal(0.255f, logic.handbreak, 5);

        // Gas must drop to 0 and stay there although it was still ramping, while the handbrake
        // stays at 3 * 0.085 = 0.255, neither climbing nor falling.
        logic.ResetCarInput();
        StepTicks(5);
        Assert.Equal(0f, logic.gas);
        Assert.Equal(0.255f, logic.handbreak, 5);
    }

    [Fact]
    public void Ramps_run_on_game_time_so_a_pause_freezes_them()
    {
        logic.Gas(true);
        StepTicks(2);
        // Frames go on but game time stands still, so gas stays at 2 * 0.075 = 0.15.
        Time.TimeScale = 0f;
        StepTicks(10);
        Assert.Equal(0.15f, logic.gas, 5);
    }

    private void StepTicks(int ticks)
    {
        // Timers fire in the frame their time comes; step whole ticks of 0.1 s.
        for (var i = 0; i < ticks; i++)
        {
            host.StepFrames(10);
        }
    }

    private void Press(string input, bool pressed)
    {
        switch (input)
        {
            case "gas": logic.Gas(pressed); break;
            case "brakes": logic.Brake(pressed); break;
            case "handbreak": logic.Handbrake(pressed); break;
            case "dirLeft": logic.DirLeft(pressed); break;
            default: logic.DirRight(pressed); break;
        }
    }

    private float Read(string input) => input switch
    {
        "gas" => logic.gas,
        "brakes" => logic.brakes,
        "handbreak" => logic.handbreak,
        "dirLeft" => logic.dirLeft,
        _ => logic.dirRight,
    };
}
