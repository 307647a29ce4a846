namespace Lexorin;

/// <summary>The gameplay screen: the board of the level in play and the rules of play.</summary>
public sealed partial class GamePlayScene : BasicUI
{
    public int currentGameMode;
    public int currentLevel;
    public bool won;

    public bool EnterGame(int gameMode) => true;
    public void OnSpaceKeyPressed() { }
    public void OnDeleteKeyPressed() { }
    public bool CanExit() => true;
    public void EnterCharacter(string incharacter) { }
    public void ConfirmUsingBooster(int boosterType) { }
    public void WatchedAdsForFreeCoins() { }
}
