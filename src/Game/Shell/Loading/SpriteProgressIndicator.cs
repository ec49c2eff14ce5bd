using Roamer.Engine.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>The loading overlay's progress sprite as the session manager fills it: the fill amount of the sprite.</summary>
public sealed class SpriteProgressIndicator : IProgressIndicator
{
    private readonly UISprite sprite;

    public SpriteProgressIndicator(UISprite sprite) => this.sprite = sprite;

    public float fillAmount
    {
        get => sprite.IsDestroyed ? 0f : sprite.FillAmount;
        set
        {
            if (!sprite.IsDestroyed)
            {
                sprite.FillAmount = value;
            }
        }
    }
}
