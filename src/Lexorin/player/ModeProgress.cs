namespace Lexorin;

/// <summary>
/// A game mode as the player record keeps it: its id, the word its stored keys carry
/// ("currentArcadeLevel") and the level a first run stores for it.
/// </summary>
public sealed record PlayMode(int Id, string KeyWord, int FirstRunLevel)
{
    /// <summary>Every mode the record keeps progress for, in the order their keys are stored.</summary>
    public static readonly IReadOnlyList<PlayMode> All =
    [
        new(GameMode.Arcade, "Arcade", 1),
        // No level is chosen until random mode is first entered.
        new(GameMode.Random, "Random", -1),
    ];

    /// <summary>The mode of an id, or null for an id that is no mode.</summary>
    public static PlayMode? Of(int gameMode)
    {
        foreach (var mode in All)
            if (mode.Id == gameMode) return mode;
        return null;
    }

    /// <summary>How the mode is named outside the game, in analytics: "arcade".</summary>
    public string Name => KeyWord.ToLowerInvariant();

    public string Key(ProgressField field) => "current" + KeyWord + field.KeyWord;
}

/// <summary>One value of a mode's progress, with the word its stored key ends in.</summary>
public sealed record ProgressField(string KeyWord, Func<ModeProgress, int> Read, Action<ModeProgress, int> Write)
{
    public static readonly ProgressField Level = new("Level", p => p.level, (p, v) => p.level = v);
    public static readonly ProgressField SubLevel = new("SubLevel", p => p.subLevel, (p, v) => p.subLevel = v);
    public static readonly ProgressField BombCount = new("BombCount", p => p.bombCount, (p, v) => p.bombCount = v);
    public static readonly ProgressField RevealCount = new("RevealCount", p => p.revealCount, (p, v) => p.revealCount = v);

    /// <summary>In the order they are stored.</summary>
    public static readonly IReadOnlyList<ProgressField> All = [Level, SubLevel, BombCount, RevealCount];
}

/// <summary>Where the player is in one mode: the level in play, the pictures bought for it, the bombs and reveals used.</summary>
public sealed class ModeProgress(PlayMode mode)
{
    public PlayMode Mode { get; } = mode;
    public int level = mode.FirstRunLevel;
    /// <summary>Bit set of the pictures bought for the level (<see cref="Booster.PictureBit1"/>, <see cref="Booster.PictureBit2"/>).</summary>
    public int subLevel;
    public int bombCount;
    public int revealCount;

    /// <summary>The level to play: a stored level below the first plays the first.</summary>
    public int LevelInPlay => Math.Max(1, level);

    /// <summary>A new level, with nothing bought for it yet.</summary>
    public void StartLevel(int levelId)
    {
        level = levelId;
        subLevel = bombCount = revealCount = 0;
    }
}
