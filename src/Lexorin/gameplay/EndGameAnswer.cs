using Lexorin.Engine;

namespace Lexorin;

/// <summary>One solved phrase on the win screen, with a button that looks up its meaning.</summary>
public sealed class EndGameAnswer : Behaviour
{
    public Text answerText = null!;
    public UrlButton googleButton = null!;
    public string answerString = "";

    public void InitWithAnswerString(string inanswerString)
    {
        answerString = inanswerString;
        Services.Log.Line("answerString: " + inanswerString);
        answerText.Content = inanswerString;
        googleButton.SetUrl(DefineSearchUrl(inanswerString));
    }

    /// <summary>
    /// The phrase is lower-cased and its spaces become "+", and every word is percent-encoded,
    /// so a downloaded phrase cannot add a fragment, a query or a scheme of its own.
    /// </summary>
    public static string DefineSearchUrl(string phrase) => GameConfig.WebSearchUrl + DefineFragment(phrase);

    /// <summary>The part of the define page's address that names the phrase, read by the page itself.</summary>
    public static string DefineFragment(string phrase)
    {
        var words = phrase.ToLowerInvariant().Split(' ');
        for (int i = 0; i < words.Length; i++) words[i] = Uri.EscapeDataString(words[i]);
        return "#q=define+" + string.Join("+", words);
    }

    public void OnGoogleButtonPressed() => Scene.FindObjectOfType<AppDirector>()?.PlaySfx(SfxName.Place, 1);
}
