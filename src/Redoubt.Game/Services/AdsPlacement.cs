namespace Redoubt.Game.Services;

/// <summary>
/// The moments screens report to the reward service. The game shows no adverts of its own
/// choosing, so none of them does anything; they stay so a screen never needs to know that.
/// </summary>
public interface AdsPlacement
{
    void OnLoading();

    void OnHomeButton();

    void OnNextButton();

    void OnReplayButton();

    void OnGamePause();

    void OnGameFail();

    void OnGameComplete();

    void OnMoreGames();

    void OnExitScreen();

    void OnSettingsScreen();
}
