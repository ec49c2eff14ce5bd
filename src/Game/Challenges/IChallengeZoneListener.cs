namespace Roamer.Game.Challenges;

/// <summary>What a circuit's zone tells when the car drives in or out: the challenge HUD shows or hides its card.</summary>
public interface IChallengeZoneListener
{
    void UpdateChallangeMode();
}
