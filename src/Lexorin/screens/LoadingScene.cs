namespace Lexorin;

public sealed partial class LoadingScene : BasicUI
{
    public void ShowTextString(string textString) { }
}
