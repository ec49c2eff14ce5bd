/*
 * Plays tweens on sprites in a headless game and checks their values, their callbacks and whether
 * they stay enabled. Begin takes the object, a duration in seconds and the target value; the tests
 * then adjust the returned tween and step the host past the moments of interest. Handlers added to
 * Finished stay attached across plays, so the counters build up within a test.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class TweenTests : UIFixture
{
    [Fact]
    public void The_finished_callback_fires_exactly_once_per_play_and_the_tween_stops_at_its_end()
    {
        var sprite = Add<UISprite>("fade", Vector2.Zero, new(10, 10));
        var tween = TweenAlpha.Begin(sprite.GameObject, 0.5f, 0f);
        var finished = 0;
        var once = 0;
        tween.Finished += _ => finished++;
        tween.AddOnFinishedOnce(() => once++);

        Host.StepSeconds(2f);
        Assert.Equal(1, finished);
        Assert.Equal(0f, sprite.Alpha);
        Assert.False(tween.Enabled);

        tween.PlayReverse();
        Host.StepSeconds(2f);
        Assert.Equal(2, finished);
        Assert.Equal(1, once); // one-shot callbacks are forgotten after their play
        Assert.Equal(1f, sprite.Alpha);

        // A zero duration sets the value without waiting for a frame, but the callback comes only
        // with the following steps. Begin hands back the tween already on the object, so the
        // handler added above counts this play as its third.
        var instant = TweenAlpha.Begin(sprite.GameObject, 0f, 0.5f);
        Assert.Equal(0.5f, sprite.Alpha); // applied at once
        Host.StepFrames(3);
        Assert.Equal(3, finished); // and reported finished once
        Assert.Same(tween, instant);
    }

    [Fact]
    public void A_callback_that_restarts_its_tween_is_not_called_again_in_the_same_frame()
    {
        var go = Add<UISprite>("pulse", Vector2.Zero, new(10, 10)).GameObject;
        var tween = TweenScale.Begin(go, 0.1f, new Vector3(2f));
        var calls = 0;
        tween.Finished += t =>
        {
            calls++;
            // The handler restarts the tween twice, so exactly three calls are due; the third lets
            // it end.
            if (calls < 3)
            {
                t.ResetToBeginning();
                t.PlayForward();
            }
        };

        Host.StepFrames(5);
        Assert.Equal(0, calls);
        // Nine frames in all must outlast one 0.1 s play but not two, or the count of 1 would not
        // hold.
        Host.StepFrames(4);
        Assert.Equal(1, calls);
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Delay_easing_and_real_time_while_the_game_is_paused()
    {
        var go = Add<UISprite>("mover", Vector2.Zero, new(10, 10)).GameObject;
        var tween = TweenPosition.Begin(go, 1f, new Vector3(100, 0, 0));
        tween.Delay = 0.5f;
        tween.Method = UITweenMethod.EaseIn;
        tween.ResetToBeginning();
        // With the time scale at 0 the tween must still advance, so it has to run on unscaled
        // time.
        Time.TimeScale = 0f;

        Host.StepSeconds(0.5f);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 2);
        Host.StepSeconds(0.5f);
        // After the 0.5 s delay, 0.5 s of the 1 s play has run, so the value is near 0.25 * 100 =
        // 25; the range leaves room for a frame more or less.
        Assert.InRange(go.Transform.LocalPosition.X, 22f, 28f); // halfway, eased in: 0.5^2
        Host.StepSeconds(1f);
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Loop_and_ping_pong_never_finish()
    {
        var go = Add<UISprite>("spin", Vector2.Zero, new(10, 10)).GameObject;
        var spin = TweenRotation.Begin(go, 0.25f, new Vector3(0, 0, 90));
        spin.Style = UITweenStyle.PingPong;
        var color = TweenColor.Begin(go, 0.25f, Color.Red);
        color.Style = UITweenStyle.Loop;
        var finished = 0;
        spin.Finished += _ => finished++;
        color.Finished += _ => finished++;

        // Two seconds hold eight passes of 0.25 s, so both styles go through their ends several
        // times.
        Host.StepSeconds(2f);

        Assert.Equal(0, finished);
        Assert.True(spin.Enabled && color.Enabled);
    }
}
