namespace Roamer.Game.Driving;

/// <summary>The car's drive-aid switches, read by the physics every step.</summary>
public interface IDriveAids
{
    bool Abs { get; set; }

    bool Tc { get; set; }

    bool Esp { get; set; }
}
