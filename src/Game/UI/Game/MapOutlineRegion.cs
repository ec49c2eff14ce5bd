using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Game.UI.Game;

/// <summary>A region of the map for the full-screen map: its name's localisation key, its (x, z) rectangle and its colour.</summary>
public sealed record MapOutlineRegion(string NameKey, Vector2 Min, Vector2 Max, Color Color);
