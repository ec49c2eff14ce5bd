/*
 * Turns one frame's profile marks and renderer counters into a flat record. From sorts the marks
 * into phases by their exact names and splits shadow time from scene time, and PhaseNames pairs
 * each phase with a getter so that a caller can loop over them.
 */
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Bench;

/// <summary>One frame of the <c>play</c> benchmark: its wall time and where it went.</summary>
internal readonly record struct FrameFigures(double Ms, double Simulation, double Scene, double Shadows, double Present, double UI, int Draws, int Visible, int Triangles)
{
    public static readonly (string Name, Func<FrameFigures, double> Pick)[] PhaseNames =
    [
        ("simulation", f => f.Simulation),
        ("scene submission", f => f.Scene),
        ("shadows", f => f.Shadows),
        ("presentation", f => f.Present),
        ("UI", f => f.UI),
    ];

    /// <summary>Sorts the profile's marks into phases: the drawing systems by name, everything else is simulation.</summary>
    public static FrameFigures From(double ms, FrameProfile profile, SceneRenderer renderer)
    {
        var (simulation, scene, present, ui) = (0.0, 0.0, 0.0, 0.0);
        foreach (var (phase, phaseMs) in profile.Phases())
        {
            switch (phase)
            {
                case "SceneRenderer render":
                    scene += phaseMs;
                    break;
                case "FramePresenter render":
                    present += phaseMs;
                    break;
                case "UISystem render":
                case "FrameRateOverlay render":
                    ui += phaseMs;
                    break;
                // A drawing system whose mark is renamed lands here and is counted as simulation,
                // without an error.
                default:
                    simulation += phaseMs;
                    break;
            }
        }

        // Shadow time lies inside the scene mark, so it is subtracted to avoid counting it twice:
        // 5 ms of scene with 1.5 ms of shadows becomes 3.5 and 1.5. The renderer holds only its
        // latest values, so From must run before the next frame.
        var shadows = renderer.LastShadowMilliseconds;
        return new FrameFigures(ms, simulation, scene - shadows, shadows, present, ui, renderer.LastDrawCalls, renderer.LastVisibleRenderers, renderer.LastTriangles);
    }
}
