using Roamer.Game.Shell.Units;
using UnitSystem = Roamer.Game.Shell.Settings.SettingsManager.Units;

namespace Roamer.Game.Tests.Shell.Units;

/// <summary>The player's unit choice, as a test sets it.</summary>
internal sealed class ChosenUnits : IUnitsChoice
{
    public UnitSystem Units { get; set; } = UnitSystem.KMH;
}
