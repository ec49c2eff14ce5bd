namespace Roamer.Game.Shell;

/// <summary>The loading overlay's progress sprite as the session manager fills it (0..1).</summary>
public interface IProgressIndicator
{
    float fillAmount { get; set; }
}
