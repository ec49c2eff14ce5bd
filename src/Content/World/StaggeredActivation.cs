using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Content.World;

/// <summary>
/// Switches on a zone's physics pieces (ground tiles, groups of solid boxes) a few per frame once the zone is in, so
/// building their collision shapes never lands in one frame. Pieces under a car go first, in the same frame.
/// </summary>
public sealed class StaggeredActivation : Behaviour
{
    public const int PiecesPerFrame = 1;

    private readonly List<(GameObject Piece, Vector3 Min, Vector3 Max)> waiting = new();
    private List<Transform> cars = new();

    public int Waiting => waiting.Count;

    public void Add(GameObject piece, Vector3 min, Vector3 max)
    {
        piece.SetActive(false);
        waiting.Add((piece, min, max));
    }

    protected override void Update()
    {
        // Looking the cars up walks every object of the game: a few times a second is plenty.
        if (Time.FrameCount % 15 == 1 || cars.Count == 0)
        {
            cars = GameObject.FindGameObjectsWithTag(Manager.TAG_CAR).Select(c => c.Transform).ToList();
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var (piece, min, max) = waiting[i];
            if (cars.Any(c => IsAlive(c) && c.Position is var p && p.X >= min.X - 30f && p.X <= max.X + 30f && p.Z >= min.Z - 30f && p.Z <= max.Z + 30f))
            {
                Switch(i);
            }
        }

        for (var n = 0; n < PiecesPerFrame && waiting.Count > 0; n++)
        {
            Switch(waiting.Count - 1);
        }

        if (waiting.Count == 0)
        {
            Enabled = false;
        }
    }

    private void Switch(int index)
    {
        var piece = waiting[index].Piece;
        waiting.RemoveAt(index);
        if (IsAlive(piece))
        {
            piece.SetActive(true);
        }
    }
}
