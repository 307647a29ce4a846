/*
 * Mode ids matched against the PlayMode entries, and the player record's gold callback.
 */
namespace Lexorin;

public static class GameMode
{
    public const int Arcade = 1;
    public const int Random = 2;
}

public interface GoldListener
{
    void UpdateGold(int newGold);
}
