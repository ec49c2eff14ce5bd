/*
 * Draws three 64-pixel checkbox pictures into one atlas, on first use and once for all callers,
 * even when several threads ask together. Sprites find the pictures by the names given here.
 */
using System.Threading;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Content.UI;

/// <summary>The challenge screens' own marks: the ticked and crossed results.</summary>
public static class ChallengeAtlas
{
    private static readonly Lazy<UIAtlas> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UIAtlas Atlas => Shared.Value;

    private static UIAtlas Create()
    {
        var atlas = new UIAtlas("Challenges", 256, 128);
        var box = new Color(0.15f, 0.15f, 0.18f);
        atlas.Add("checkbox_marked", 64, 64, c =>
        {
            // A white square of 56 with a dark one of 44 inside it leaves a 6-pixel border; all
            // three boxes share it, so swapping marks does not shift the frame.
            c.FillRoundedRect(4, 4, 56, 56, 10, Color.White);
            c.FillRoundedRect(10, 10, 44, 44, 6, box);
            // The two strokes overlap near the bottom so the tick's corner has no gap.
            c.DrawLine(new(16, 33), new(28, 45), 7, new Color(0.3f, 0.9f, 0.4f));
            c.DrawLine(new(26, 45), new(49, 20), 7, new Color(0.3f, 0.9f, 0.4f));
        });
        atlas.Add("checkbox_crossed", 64, 64, c =>
        {
            c.FillRoundedRect(4, 4, 56, 56, 10, Color.White);
            c.FillRoundedRect(10, 10, 44, 44, 6, box);
            c.DrawLine(new(18, 18), new(46, 46), 7, new Color(0.95f, 0.3f, 0.3f));
            c.DrawLine(new(46, 18), new(18, 46), 7, new Color(0.95f, 0.3f, 0.3f));
        });
        atlas.Add("checkbox_not_marked", 64, 64, c =>
        {
            c.FillRoundedRect(4, 4, 56, 56, 10, Color.White);
            c.FillRoundedRect(10, 10, 44, 44, 6, box);
        });
        return atlas;
    }
}
