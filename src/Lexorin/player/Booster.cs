namespace Lexorin;

public static class BoosterType
{
    public const int Reveal = 1;
    public const int Bomb = 2;
    public const int Skip = 3;
    public const int ShowPicture1 = 4;
    public const int ShowPicture2 = 5;
}

/// <summary>What the board leaves the boosters to do: the letters a bomb would take, and the pictures still covered.</summary>
public readonly record struct BoosterOffer(int AvailableBombs, bool Picture1CanBeShown, bool Picture2CanBeShown)
{
    public bool Covers(int pictureBit) =>
        pictureBit == Booster.PictureBit1 ? Picture1CanBeShown : pictureBit == Booster.PictureBit2 && Picture2CanBeShown;
}

/// <summary>
/// One booster, described once: its price, how the boosters dialog shows it, when the board
/// leaves it something to do, and what the player record keeps of it. The economy, the level
/// set-up and the dialog all read the table of the game in play, so a new booster is a row here
/// plus what it does to the board.
/// </summary>
public sealed record Booster(int Type, int Cost, string ButtonName, string Icon, string Title, string Description, ButtonStyle Style)
{
    /// <summary>The count of the mode's progress that buying one adds to; null for a booster that is not counted.</summary>
    public ProgressField? Counts { get; init; }
    /// <summary>The sub-level bit of the picture it uncovers; 0 for a booster that is no picture.</summary>
    public int PictureBit { get; init; }
    /// <summary>Reveals the whole answer, on the board alone: the record keeps nothing of it.</summary>
    public bool SolvesLevel { get; init; }
    /// <summary>Whether the board leaves it something to do; the dialog dims it when not.</summary>
    public Func<BoosterOffer, bool> IsOffered { get; init; } = _ => true;
    /// <summary>What the dialog says it does with this offer, or null to keep <see cref="Description"/>.</summary>
    public Func<BoosterOffer, string?> DescriptionFor { get; init; } = _ => null;

    /// <summary>The sub-level's bit of each picture.</summary>
    public const int PictureBit1 = 1, PictureBit2 = 2;

    /// <summary>Every booster, in the order the dialog lists them from the top.</summary>
    public static readonly IReadOnlyList<Booster> All =
    [
        new(BoosterType.Reveal, 60, "RevealButton", Icons.Lightbulb, "Reveal", "Shows the next letter", ButtonStyle.Blue)
        {
            Counts = ProgressField.RevealCount,
        },
        // The description stays only when nothing is left to remove; otherwise the dialog says how many letters go.
        new(BoosterType.Bomb, 80, "BombButton", Icons.Bomb, "Bomb", "No letters to remove", ButtonStyle.Red)
        {
            Counts = ProgressField.BombCount,
            IsOffered = offer => offer.AvailableBombs > 0,
            DescriptionFor = offer => "Remove " + offer.AvailableBombs.ToString(System.Globalization.CultureInfo.InvariantCulture) + " letters",
        },
        new(BoosterType.Skip, 200, "SkipButton", Icons.Forward, "Skip", "Solves this level", ButtonStyle.Green)
        {
            SolvesLevel = true,
        },
        new(BoosterType.ShowPicture1, 120, "ShowPicture1Button", Icons.Picture, "Picture 1", "A sunny-day picture card", ButtonStyle.Violet)
        {
            PictureBit = PictureBit1,
            IsOffered = offer => offer.Covers(PictureBit1),
        },
        new(BoosterType.ShowPicture2, 120, "ShowPicture2Button", Icons.Picture, "Picture 2", "A starry-night picture card", ButtonStyle.Pink)
        {
            PictureBit = PictureBit2,
            IsOffered = offer => offer.Covers(PictureBit2),
        },
    ];

    /// <summary>The booster of a type in the game in play, or null for a value that is none.</summary>
    public static Booster? Of(int boosterType)
    {
        foreach (var booster in GameContext.Current.Boosters)
            if (booster.Type == boosterType) return booster;
        return null;
    }

    /// <summary>What buying one adds to the mode's progress.</summary>
    public void RecordIn(ModeProgress progress)
    {
        if (Counts != null) Counts.Write(progress, Counts.Read(progress) + 1);
        progress.subLevel |= PictureBit;
    }
}
