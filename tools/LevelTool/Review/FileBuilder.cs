using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>Puts built levels in file order: the kept levels first as listed, the rest in a gentle climb.</summary>
public static class FileBuilder
{
    /// <summary>How far ahead in the climb a level may be brought forward to keep neighbours apart.</summary>
    public const int RepairWindow = 150;
    private const int MaxRepairPasses = 10;

    public static List<GeneratedLevel> Order(IReadOnlyList<GeneratedLevel> built, DifficultyModel model, int keep, SamenessGates sameness)
    {
        var scores = DifficultyModel.Scores(built
            .Select(l => model.Features(l.Candidate.Answer, l.Candidate.Uses.Select(u => u.Solve).ToList(), l.Tray)).ToList());
        var scored = built.Select((l, i) => l with { Difficulty = scores[i] }).ToList();
        return Separate([.. scored.Take(keep)], GentleOrder.Arrange(scored.Skip(keep).ToList(), l => l.Difficulty), sameness);
    }

    /// <summary>
    /// Appends the climb to the kept levels, each time taking the first level of the climb that
    /// repeats none of the last hundred (form, mirror, neighbour's theme) and does not make a run of
    /// one answer length; when none within the window does, the climb's next level is taken. The
    /// last levels have little to choose from, so a clash left there is mended by moving the
    /// earlier level of the pair back to where it fits.
    /// </summary>
    private static List<GeneratedLevel> Separate(List<GeneratedLevel> placed, List<GeneratedLevel> climb, SamenessGates sameness)
    {
        var keep = placed.Count;
        var pending = new List<GeneratedLevel>(climb);
        while (pending.Count > 0)
        {
            var at = pending.Take(RepairWindow).ToList().FindIndex(l => Fits(placed, l, placed.Count, sameness));
            placed.Add(pending[Math.Max(0, at)]);
            pending.RemoveAt(Math.Max(0, at));
        }
        // A later move can shift an earlier mend back into reach, so mend until a pass moves nothing.
        for (var pass = 0; pass < MaxRepairPasses; pass++)
        {
            var moved = false;
            for (var j = keep; j < placed.Count; j++)
                if (Clashing(placed, j, sameness, before: true) is { } i && i >= keep)
                    moved |= MoveBack(placed, i, j - SamenessGates.MinDistance, keep, sameness);
            if (!moved)
                break;
        }
        return placed;
    }

    private static SamenessGates.Side Side(GeneratedLevel level, int index) =>
        new(level.Candidate.Answer, SamenessGates.Panels(level.Candidate.Uses.Select(u => new ClueLine(u.Prefix, u.Suffix))), index + 1);

    /// <summary>Whether a level at <paramref name="index"/> repeats none of the levels before it and ends no long run of one length.</summary>
    private static bool Fits(List<GeneratedLevel> levels, GeneratedLevel level, int index, SamenessGates sameness)
    {
        var run = levels.Take(index).Reverse().TakeWhile(p => p.Candidate.Answer.Length == level.Candidate.Answer.Length).Count();
        if (run >= OrderGates.MaxSameLengthRun)
            return false;
        var side = Side(level, index);
        for (var k = Math.Max(0, index - SamenessGates.MinDistance + 1); k < index; k++)
            if (sameness.Clash(Side(levels[k], k), side, index - k) is not null)
                return false;
        return true;
    }

    /// <summary>The index of a level within a hundred before (or after) the one at <paramref name="index"/> that it clashes with.</summary>
    private static int? Clashing(List<GeneratedLevel> levels, int index, SamenessGates sameness, bool before)
    {
        var side = Side(levels[index], index);
        for (var k = Math.Max(0, index - SamenessGates.MinDistance + 1); k < Math.Min(levels.Count, index + SamenessGates.MinDistance); k++)
        {
            if (k == index || (before && k > index))
                continue;
            var clash = k < index ? sameness.Clash(Side(levels[k], k), side, index - k) : sameness.Clash(side, Side(levels[k], k), k - index);
            if (clash is not null)
                return k;
        }
        return null;
    }

    private static bool HasLongRun(List<GeneratedLevel> levels)
    {
        var run = 1;
        for (var i = 1; i < levels.Count; i++)
            if ((run = levels[i].Candidate.Answer.Length == levels[i - 1].Candidate.Answer.Length ? run + 1 : 1) > OrderGates.MaxSameLengthRun)
                return true;
        return false;
    }

    /// <summary>Moves the level at <paramref name="from"/> to the latest place up to <paramref name="latest"/> where it clashes with nothing; false when there is none.</summary>
    private static bool MoveBack(List<GeneratedLevel> levels, int from, int latest, int first, SamenessGates sameness)
    {
        var level = levels[from];
        levels.RemoveAt(from);
        for (var at = Math.Min(latest, levels.Count); at >= first; at--)
        {
            levels.Insert(at, level);
            if (Clashing(levels, at, sameness, before: false) is null
                && (at == 0 || Clashing(levels, at - 1, sameness, before: false) is null)
                && (at + 1 >= levels.Count || Clashing(levels, at + 1, sameness, before: false) is null)
                && !HasLongRun(levels))
                return true;
            levels.RemoveAt(at);
        }
        levels.Insert(from, level);
        return false;
    }
}
