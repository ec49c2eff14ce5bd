/*
 * Builds the loading screen and paints its pictures in code. Build makes a root at PanelDepth,
 * stacks backdrop, picture, texts and bar by depth, and gives the bar's fill sprite to
 * PnLoadingLogic. CreateAtlas supplies the two sprites, the dusk picture and the bar. PaintDusk
 * works from back to front, so sky, sun, hills, ground and road must keep their order.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Loading;

namespace Roamer.Content.UI;

/// <summary>
/// The loading overlay: a full-screen picture of a road at dusk, the game's name, "Loading…" and a progress bar
/// whose fill is the loading sprite. Drawn above every other screen and taking every press while it is up.
/// </summary>
public static class LoadingOverlay
{
    public const string RootName = "UI Root (Loading)";

    /// <summary>Above every screen's panels.</summary>
    public const int PanelDepth = 1000;

    /// <summary>
    /// Half the design's size in each direction: the picture is shown at 1280 x 720, so one painted
    /// pixel covers two by two. PaintDusk takes its width and height from these.
    /// </summary>
    private const int PictureWidth = 640;
    private const int PictureHeight = 360;

    public static Template Template { get; } = new("UIRootLoading", Build);

    private static GameObject Build(Template template)
    {
        var atlas = template.Shared("loading-atlas", CreateAtlas);
        var root = UIBuilder.Root(RootName, PanelDepth);
        var t = root.Transform;
        var centre = new Vector2(640, 360);

        // Behind the picture, dark margins for windows of another aspect; it also keeps presses off the screen below.
        var backdrop = UIBuilder.Sprite(t, "Backdrop", "white", centre, new Vector2(8000, 8000), new Color(0.05f, 0.04f, 0.09f), depth: 0);
        backdrop.BlocksPointer = true;
        UIBuilder.Sprite(t, "Picture", "dusk", centre, new Vector2(1280, 720), Color.White, depth: 1, atlas: atlas);

        var title = UIBuilder.Label(t, "Title", new Vector2(640, 120), new Vector2(900, 110), 96, new Color(1f, 0.93f, 0.8f), text: "ROAMER", depth: 3);
        title.Overflow = UILabelOverflow.ShrinkContent;
        UIBuilder.Label(t, "Subtitle", new Vector2(640, 196), new Vector2(900, 40), 26, new Color(1f, 0.8f, 0.62f, 0.85f), text: "open roads, day and night", depth: 3);
        UIBuilder.Label(t, "Loading", new Vector2(640, 600), new Vector2(600, 40), 28, Color.White, key: "loading", depth: 3);

        var barTrack = UIBuilder.Sprite(t, "Bar", "bar", new Vector2(640, 645), new Vector2(520, 20), new Color(0f, 0f, 0f, 0.55f), depth: 3, atlas: atlas);
        // A child at the track's centre with the same size, so a full bar covers the track
        // exactly.
        var fill = UIBuilder.Sprite(barTrack.Transform, "Progress", "bar", Vector2.Zero, new Vector2(520, 20), new Color(1f, 0.66f, 0.25f), depth: 4, atlas: atlas);
        // Progress shows as the visible share of the sprite: a fill amount of 0.5 uncovers 260 of
        // the 520 units, with no change of size.
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        fill.FillAmount = 0f;

        var logic = root.GameObject.AddComponent<PnLoadingLogic>();
        logic.spLoading = fill;
        return root.GameObject;
    }

    private static UIAtlas CreateAtlas()
    {
        var atlas = new UIAtlas("Loading", 1024, 512);
        atlas.Add("dusk", PictureWidth, PictureHeight, PaintDusk);
        atlas.Add("bar", 260, 10, c => c.FillRoundedRect(0, 0, 260, 10, 5, Color.White));
        return atlas;
    }

    /// <summary>A road running to the horizon under a dusk sky, with hills, the low sun and the first stars.</summary>
    private static void PaintDusk(UIPixelCanvas c)
    {
        const float horizon = 215f;
        var w = (float)PictureWidth;
        var h = (float)PictureHeight;
        c.VerticalGradient(0, 0, w, 120, new Color(0.09f, 0.07f, 0.25f), new Color(0.42f, 0.2f, 0.45f));
        // Starts at y 120 with the colour the upper gradient ends on, so no seam shows, and stops
        // at the horizon.
        c.VerticalGradient(0, 120, w, horizon - 120, new Color(0.42f, 0.2f, 0.45f), new Color(0.98f, 0.55f, 0.3f));

        // The fixed seed gives the same stars on each run of the same runtime. Each star draws y,
        // x and radius in that order, so an added or moved draw shifts the stars that follow.
        var rng = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var y = (float)(rng.NextDouble() * 110);
            c.FillCircle((float)(rng.NextDouble() * w), y, 0.6f + (float)rng.NextDouble() * 0.7f, new Color(1, 1, 0.95f, 0.5f + (0.4f * (1f - (y / 110f)))));
        }

        // The sun's centre is 6 pixels above the horizon; the hills and ground painted later hide
        // its lower part.
        c.FillCircle(430, horizon - 6, 40, new Color(1f, 0.7f, 0.35f, 0.25f));
        c.FillCircle(430, horizon - 6, 24, new Color(1f, 0.82f, 0.5f));

        // The far ridge is taller and lighter, and the near one, lower and darker, is painted over
        // it.
        c.FillPolygon(Hills(horizon, 26f, 0.011f, 1.3f), new Color(0.3f, 0.15f, 0.3f));
        c.FillPolygon(Hills(horizon, 14f, 0.023f, 4.1f), new Color(0.17f, 0.09f, 0.2f));
        c.VerticalGradient(0, horizon, w, h - horizon, new Color(0.12f, 0.07f, 0.14f), new Color(0.05f, 0.04f, 0.07f));

        var vanish = new Vector2(320, horizon);
        // The road widens from 8 pixels at the horizon to 480 at the bottom edge.
        c.FillPolygon(new[] { vanish + new Vector2(-4, 0), vanish + new Vector2(4, 0), new Vector2(560, h), new Vector2(80, h) }, new Color(0.2f, 0.19f, 0.23f));
        c.DrawLine(vanish + new Vector2(-3.5f, 0), new Vector2(92, h), 3f, new Color(0.85f, 0.8f, 0.75f, 0.8f));
        c.DrawLine(vanish + new Vector2(3.5f, 0), new Vector2(548, h), 3f, new Color(0.85f, 0.8f, 0.75f, 0.8f));

        // Centre dashes: equal steps in depth, so they shrink towards the horizon.
        for (var k = 0; k < 14; k++)
        {
            // Perspective by division: depth 1 is the bottom edge (360) and greater depths
            // approach the horizon (215). The first dash runs from y 360 to about 308.5, the
            // second, from depth 2.1 to 2.65, only from about 284 to 270. Widths shrink by the
            // same division.
            float At(float z) => horizon + ((h - horizon) / z);
            var z0 = 1f + (k * 1.1f);
            var y0 = At(z0);
            var y1 = At(z0 + 0.55f);
            var hw0 = 6f / z0;
            var hw1 = 6f / (z0 + 0.55f);
            c.FillPolygon(new[] { new Vector2(320 - hw1, y1), new Vector2(320 + hw1, y1), new Vector2(320 + hw0, y0), new Vector2(320 - hw0, y0) }, new Color(1f, 0.85f, 0.45f, 0.9f));
        }

        // Darkens the bottom 70 rows last of all, over the road, as the loading text and the bar
        // stand there.
        c.VerticalGradient(0, h - 70, w, 70, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.5f));
    }

    /// <summary>
    /// Outlines one ridge from left to right, sampled every 8 pixels. The first and last points lie
    /// one pixel below the horizon, so the ground painted afterwards covers the polygon's foot.
    /// </summary>
    private static Vector2[] Hills(float horizon, float height, float frequency, float phase)
    {
        var points = new List<Vector2> { new(0, horizon + 1) };
        for (var x = 0; x <= PictureWidth; x += 8)
        {
            // The product of the two waves stays between -1 and 1, so the factor stays between 0.1
            // and 1. A ridge of height 26 thus keeps between y 189 and 212.4, above the horizon.
            var y = horizon - (height * (0.55f + (0.45f * MathF.Sin((x * frequency) + phase)) * MathF.Cos((x * frequency * 0.37f) + (phase * 2f))));
            points.Add(new Vector2(x, y));
        }

        points.Add(new Vector2(PictureWidth, horizon + 1));
        return points.ToArray();
    }
}
