namespace Roamer.Engine.UI;

/// <summary>Insets of a sliced sprite in pixels: the edges keep their size, the middle stretches.</summary>
public readonly record struct UIBorder(float Left, float Top, float Right, float Bottom)
{
    public static UIBorder All(float v) => new(v, v, v, v);

    public bool IsZero => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}

/// <summary>A named picture inside an atlas: its pixel rectangle and slice borders.</summary>
public sealed record UIAtlasSprite(string Name, UIRect Rect, UIBorder Border);
