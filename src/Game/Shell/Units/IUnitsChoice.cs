using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Shell.Units;

/// <summary>The unit system the player chose, as the unit texts need it; the session hub offers it.</summary>
public interface IUnitsChoice
{
    SettingsManager.Units Units { get; }
}
