namespace Lexorin.LevelTool.Generation;

/// <summary>Fills a tray with decoy letters that do not let the player spell a second fitting answer.</summary>
public static class TrayBuilder
{
    /// <summary>
    /// Rough letter frequencies of English text, so decoys look like ordinary words' letters. J, Q, X
    /// and Z are never decoys: one in the tray would be known at once for an answer letter or a decoy.
    /// </summary>
    private const string DecoyPool =
        "EEEEEEEEEEEETTTTTTTTTAAAAAAAAOOOOOOOIIIIIIINNNNNNNSSSSSSRRRRRRHHHHHLLLLDDDDCCCUUUMMMFFPPGGWWYYBBVK";
    private const int MaxCopiesOfLetter = 3;
    private const int Attempts = 500;

    /// <summary>The tray, shuffled, and whether some blocked word could still be spelled from it.</summary>
    public static (string Tray, bool Clean) Build(string answer, IReadOnlyCollection<string> blocked, Random random) =>
        Build(answer, tray => !blocked.Any(word => CanSpell(word, tray)), random);

    /// <summary>The first shuffled tray that <paramref name="isClean"/> accepts, or the first tried when none is.</summary>
    public static (string Tray, bool Clean) Build(string answer, Func<string, bool> isClean, Random random)
    {
        var best = "";
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var tray = Draw(answer, random);
            if (best.Length == 0)
                best = tray;
            if (isClean(tray))
                return (tray, true);
        }
        return (best, false);
    }

    /// <summary>
    /// Of <paramref name="choices"/> trays drawn, the one <paramref name="hardness"/> scores highest
    /// (the first of equals) that <paramref name="isClean"/> accepts. Scoring is cheap and the clean
    /// check is not, so the trays are checked best first; when none of them is clean, the first clean
    /// tray <see cref="Build(string, Func{string, bool}, Random)"/> finds.
    /// </summary>
    public static (string Tray, bool Clean) BuildHardest(string answer, Func<string, bool> isClean, Func<string, double> hardness, Random random, int choices)
    {
        var drawn = Enumerable.Range(0, choices).Select(_ => Draw(answer, random)).ToList();
        foreach (var tray in drawn.OrderByDescending(hardness))
            if (isClean(tray))
                return (tray, true);
        return Build(answer, isClean, random);
    }

    /// <summary>The answer's letters and decoys drawn by letter frequency, shuffled.</summary>
    private static string Draw(string answer, Random random)
    {
        var letters = answer.ToList();
        while (letters.Count < LevelValidator.TrayLength)
        {
            var letter = DecoyPool[random.Next(DecoyPool.Length)];
            if (letters.Count(c => c == letter) < MaxCopiesOfLetter)
                letters.Add(letter);
        }
        return string.Concat(letters.OrderBy(_ => random.Next()));
    }

    public static bool CanSpell(string word, string tray) => !LevelValidator.MissingLetters(word, tray).Any();
}
