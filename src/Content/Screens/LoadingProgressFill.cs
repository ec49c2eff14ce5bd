using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Content.Screens;

/// <summary>The loading overlay's progress sprite; registers itself with the session manager.</summary>
public sealed class LoadingProgressFill : Behaviour, IProgressIndicator
{
    public float fillAmount { get; set; }

    protected override void Awake()
    {
        if (Manager.Instance is { } manager)
        {
            manager.spLoading = this;
        }
    }
}
