namespace Lexorin;

public sealed partial class MainMenuScene : BasicUI
{
    public void PlayEnterAnimation(bool animateFromBeginning) { }
}
