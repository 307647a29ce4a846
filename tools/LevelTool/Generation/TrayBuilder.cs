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
            var letters = answer.ToList();
            while (letters.Count < LevelValidator.TrayLength)
            {
                var letter = DecoyPool[random.Next(DecoyPool.Length)];
                if (letters.Count(c => c == letter) < MaxCopiesOfLetter)
                    letters.Add(letter);
            }
            var tray = string.Concat(letters.OrderBy(_ => random.Next()));
            if (best.Length == 0)
                best = tray;
            if (isClean(tray))
                return (tray, true);
        }
        return (best, false);
    }

    /// <summary>
    /// Of the first <paramref name="choices"/> clean trays, the one <paramref name="hardness"/> scores
    /// highest (the first of equals); the first tray tried when none is clean.
    /// </summary>
    public static (string Tray, bool Clean) BuildHardest(string answer, Func<string, bool> isClean, Func<string, double> hardness, Random random, int choices)
    {
        var (first, clean) = Build(answer, isClean, random);
        if (!clean)
            return (first, false);
        var best = (Tray: first, Score: hardness(first));
        for (var found = 1; found < choices;)
        {
            var (tray, ok) = Build(answer, isClean, random);
            if (!ok)
                break;
            found++;
            if (hardness(tray) is var score && score > best.Score)
                best = (tray, score);
        }
        return (best.Tray, true);
    }

    public static bool CanSpell(string word, string tray) => !LevelValidator.MissingLetters(word, tray).Any();
}
