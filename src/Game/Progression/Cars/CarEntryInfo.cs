namespace Roamer.Game.Progression.Cars;

/// <summary>One car of the cars tab: its icon, how it is shown and what it still needs.</summary>
public sealed class CarEntryInfo
{
    public string carIconName = "";
    public int carID;
    public InfoCar? infoCar;
    public CarEntryView entryView;
    public UnlockInfo[] unlockInfo = [new UnlockInfo()];
}
