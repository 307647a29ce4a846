using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>
/// How firmly a clue is a phrase a player would say. An entry of a source is not enough on its
/// own: WordNet holds many pairs nobody says (it lists what exists, not what is common), so a
/// phrase counts as familiar only with evidence of use.
/// </summary>
public sealed class PhraseStrength(PhraseEntries entries, EditorialLists lists, PhraseFinder finder)
{
    /// <summary>A closed compound this common (SCOWL size class) is an everyday word: SNOWMAN, TEAPOT.</summary>
    public const int FamiliarCompoundMaxSize = WordLists.Everyday;
    /// <summary>A WordNet entry used at least this much (tagged text, glosses, senses) has shown it is used.</summary>
    public const double MinFamiliarity = 1;
    /// <summary>Words from which a fixed phrase names its missing word by itself: ONCE UPON A ___.</summary>
    public const int GiveawayWords = 3;

    /// <summary>A judged set phrase, an everyday closed compound, or a WordNet entry with evidence of use.</summary>
    public bool IsFamiliar(string solve)
    {
        if (lists.SetPhrases.Contains(LevelRecord.PhraseKey(solve)))
            return true;
        var closed = LevelRecord.PhraseKey(solve).ToLowerInvariant();
        if (entries.Words.IsWord(closed, FamiliarCompoundMaxSize))
            return true;
        return entries.FindLemma(solve) is not null && finder.Familiarity(solve) >= MinFamiliarity;
    }

    /// <summary>WordNet's lexicographer files of animals and plants: HARD TICK and SOFT RUSH come to no player's mind.</summary>
    private static readonly HashSet<int> LivingThingFiles = [5, 20];

    /// <summary>A phrase a player might think of: familiar, or an entry that is no rare animal or plant name.</summary>
    public bool ComesToMind(string solve) =>
        IsFamiliar(solve) || entries.FindLemma(solve) is not { } lemma || lemma.Synsets.Any(s => !LivingThingFiles.Contains(s.LexFile));

    /// <summary>A phrase of three or more words (a hyphenated pair is one): the rest of it calls up the answer at once.</summary>
    public static bool IsGiveaway(string solve) =>
        solve.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length >= GiveawayWords;
}
