namespace Roamer.Game.UI.Menu;

/// <summary>The list of every challenge circuit, as the menu opens and closes it.</summary>
public interface IChallengeListScreen
{
    bool IsShown { get; }

    void Show();

    void Hide();
}
