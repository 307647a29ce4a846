namespace Lexorin;

/// <summary>The names under which screens ask the director for a sound; a misspelt name would play nothing.</summary>
public static class SfxName
{
    public const string Place = "place";
    public const string PullBack = "pull-back";
    public const string Correct = "correct";
    public const string Victory = "victory";
    public const string DialogIn = "dialog-in";
    public const string DialogOut = "dialog-out";
}
