namespace Lexorin;

/// <summary>The bar across the top: title, gold balance, back, settings and coin buttons.</summary>
public sealed partial class TopBar : BasicUI, GoldListener
{
    public void UpdateGold(int newGold) { }
    public void SetDisplayingLevel(int level) { }
    public void GoToMainMenuState() { }
    public void GoToGamePlayState() { }
    public void GoToWonState() { }
    public void PlayEarnedCoinAnimation() { }
}
