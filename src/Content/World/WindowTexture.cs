using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.World;

/// <summary>
/// The picture on the buildings' glass: one window across and one floor up. The pane fills the lower three fifths
/// (texture coordinate v 0 to 0.6, from the sill up), the dark slab between two floors the rest, and a mullion stands
/// in the middle, so a run of lit floors reads at night as rows of windows rather than one glowing wall.
/// Facade quads repeat it once per window spacing across and once per floor height up.
/// </summary>
public static class WindowTexture
{
    public const int Size = 32;

    /// <summary>Share of a floor the pane takes, from the sill.</summary>
    public const float PaneHeight = 0.6f;

    /// <summary>Brightness of the slab between floors and of the mullion: dark enough to part lit windows.</summary>
    public const float Slab = 0.16f;

    public const float Mullion = 0.25f;

    /// <summary>Texels across the mullion: an eighth of a window, so it still shows a street away.</summary>
    public const int MullionWidth = 4;

    public static Texture2D Make()
    {
        // One mipmap level a sample: a city street is mostly glass, and the software renderer pays for every
        // sample; the picture is soft enough that the steps between levels do not show.
        var texture = new Texture2D(Size, Size, "windows") { Filtering = TextureFiltering.Bilinear };
        var paneRows = (int)MathF.Round(Size * PaneHeight);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float value;
                if (y >= paneRows)
                {
                    value = Slab;
                }
                else if (Math.Abs((2 * x) + 1 - Size) < MullionWidth)
                {
                    value = Mullion;
                }
                else
                {
                    // A little lighter towards the head of the pane, where it takes the sky.
                    value = 0.86f + (0.14f * y / paneRows);
                }

                texture.SetPixel(x, y, new Color(value, value, value));
            }
        }

        texture.Apply();
        return texture;
    }
}
