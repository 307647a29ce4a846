namespace Lexorin;

public static class GameMode
{
    public const int Arcade = 1;
    public const int Random = 2;
}

public static class BoosterType
{
    public const int Reveal = 1;
    public const int Bomb = 2;
    public const int Skip = 3;
    public const int ShowPicture1 = 4;
    public const int ShowPicture2 = 5;

    /// <summary>Gold per type; 0 for a value that is no booster.</summary>
    public static int Cost(int boosterType) => boosterType switch
    {
        Reveal => 60,
        Bomb => 80,
        Skip => 200,
        ShowPicture1 or ShowPicture2 => 120,
        _ => 0,
    };
}

public interface GoldListener
{
    void UpdateGold(int newGold);
}
