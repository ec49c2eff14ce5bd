using Roamer.Engine.Core;

namespace Roamer.Content.Cars;

/// <summary>How a car's wheels look: rim size against the tyre, spoke count, rim colour and dish depth.</summary>
public sealed record WheelStyle(float RimRatio, int Spokes, Color RimColor, float Dish = 0.03f, float SpokeWidth = 0.05f);
