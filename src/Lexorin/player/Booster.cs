namespace Lexorin;

public static class BoosterType
{
    public const int Reveal = 1;
    public const int Bomb = 2;
    public const int Skip = 3;
    public const int ShowPicture1 = 4;
    public const int ShowPicture2 = 5;
}

/// <summary>
/// One booster, described once: its price, how the boosters dialog shows it, what the player
/// record keeps of it and what paying for it does. The economy, the level set-up and the dialog
/// all read <see cref="All"/>, so a new booster is one row here, its press handler in the
/// dialog, plus its effect.
/// </summary>
public sealed record Booster(int Type, int Cost, string ButtonName, string Icon, string Title, string Description, ButtonStyle Style)
{
    /// <summary>What the record keeps of it per mode and the board takes over; null when only the board changes.</summary>
    public StoredPerMode? Stored { get; init; }
    /// <summary>Has the record charge and record it for the board's mode.</summary>
    public required Action<Player, GamePlayScene> Charge { get; init; }
    /// <summary>What it does to the board alone, for a booster the record keeps nothing of.</summary>
    public Action<GamePlayScene>? BoardEffect { get; init; }
    /// <summary>The dialog's press handler for its button.</summary>
    public required Func<BoostersDialog, Action> Pressed { get; init; }

    /// <summary>The sub-level's bit of each picture.</summary>
    public const int PictureBit1 = 1, PictureBit2 = 2;

    /// <summary>Every booster, in the order the dialog lists them from the top.</summary>
    public static readonly IReadOnlyList<Booster> All =
    [
        new(BoosterType.Reveal, 60, "RevealButton", Icons.Lightbulb, "Reveal", "Shows the next letter", ButtonStyle.Blue)
        {
            Stored = StoredPerMode.RevealCount,
            Charge = (player, board) => player.UseBooster(BoosterType.Reveal, board.currentGameMode),
            Pressed = dialog => dialog.OnRevealButtonPressed,
        },
        // The description stays only when nothing is left to remove; otherwise the dialog says how many letters go.
        new(BoosterType.Bomb, 80, "BombButton", Icons.Bomb, "Bomb", "No letters to remove", ButtonStyle.Red)
        {
            Stored = StoredPerMode.BombCount,
            Charge = (player, board) => player.UseBooster(BoosterType.Bomb, board.currentGameMode),
            Pressed = dialog => dialog.OnBombButtonPressed,
        },
        new(BoosterType.Skip, 200, "SkipButton", Icons.Forward, "Skip", "Solves this level", ButtonStyle.Green)
        {
            Charge = (player, board) => player.SkipLevel(board.currentGameMode, board.answerString.Length),
            BoardEffect = board => board.currentRevealCount = board.answerString.Length,
            Pressed = dialog => dialog.OnSkipButtonPressed,
        },
        new(BoosterType.ShowPicture1, 120, "ShowPicture1Button", Icons.Picture, "Picture 1", "A sunny-day picture card", ButtonStyle.Violet)
        {
            Stored = StoredPerMode.SubLevel,
            Charge = (player, board) => player.BuySubLevel(board.currentGameMode, board.currentSubLevel | PictureBit1),
            Pressed = dialog => dialog.OnShowPicture1ButtonPressed,
        },
        new(BoosterType.ShowPicture2, 120, "ShowPicture2Button", Icons.Picture, "Picture 2", "A starry-night picture card", ButtonStyle.Pink)
        {
            Stored = StoredPerMode.SubLevel,
            Charge = (player, board) => player.BuySubLevel(board.currentGameMode, board.currentSubLevel | PictureBit2),
            Pressed = dialog => dialog.OnShowPicture2ButtonPressed,
        },
    ];

    /// <summary>The booster of a type, or null for a value that is none.</summary>
    public static Booster? Of(int boosterType)
    {
        foreach (var booster in All)
            if (booster.Type == boosterType) return booster;
        return null;
    }

    /// <summary>After a charge: the board takes over what the record now keeps, or applies the board-only effect.</summary>
    public void TakeOver(GamePlayScene board, Player player)
    {
        if (Stored != null) Stored.TakeOver(board, player);
        else BoardEffect?.Invoke(board);
    }
}

/// <summary>A value the player record keeps once per mode for boosters, and the board field that takes it over.</summary>
public sealed record StoredPerMode(Func<Player, int> Arcade, Func<Player, int> Random, Action<GamePlayScene, int> Board)
{
    public static readonly StoredPerMode RevealCount =
        new(p => p.currentArcadeRevealCount, p => p.currentRandomRevealCount, (board, n) => board.currentRevealCount = n);
    public static readonly StoredPerMode BombCount =
        new(p => p.currentArcadeBombCount, p => p.currentRandomBombCount, (board, n) => board.currentBombCount = n);
    public static readonly StoredPerMode SubLevel =
        new(p => p.currentArcadeSubLevel, p => p.currentRandomSubLevel, (board, n) => board.currentSubLevel = n);

    /// <summary>Every value some booster keeps, once each.</summary>
    public static IEnumerable<StoredPerMode> InUse => Booster.All.Select(b => b.Stored).OfType<StoredPerMode>().Distinct();

    /// <summary>Hands the board the value of its mode; with a mode the record does not know, the board keeps its own.</summary>
    public void TakeOver(GamePlayScene board, Player player)
    {
        if (board.currentGameMode == GameMode.Arcade) Board(board, Arcade(player));
        else if (board.currentGameMode == GameMode.Random) Board(board, Random(player));
    }
}
