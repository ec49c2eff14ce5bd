using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Progression.Tasks;

/// <summary>A car prize; the daily reward claim grants it, so giving it here does nothing.</summary>
public sealed class RewardCar : RewardItem
{
    public RewardCar(InfoCar? car) => this.car = car;

    public InfoCar? car { get; }

    public override void GiveReward()
    {
    }
}
