namespace Lexorin.LevelTool.Review;

/// <summary>
/// Orders appended levels by difficulty in small steps, with an easy level as a breather every
/// <see cref="BreatherEvery"/> levels: the easiest tenth is set aside for those breathers.
/// </summary>
public static class GentleOrder
{
    public const int BreatherEvery = 10;

    public static List<T> Arrange<T>(IReadOnlyList<T> items, Func<T, double> difficulty)
    {
        var sorted = items.OrderBy(difficulty).ToList();
        var breathers = new Queue<T>(sorted.Take(sorted.Count / BreatherEvery));
        var climb = new Queue<T>(sorted.Skip(breathers.Count));
        var ordered = new List<T>();
        while (climb.Count > 0 || breathers.Count > 0)
        {
            var isBreather = (ordered.Count + 1) % BreatherEvery == 0 && breathers.Count > 0;
            ordered.Add(isBreather || climb.Count == 0 ? breathers.Dequeue() : climb.Dequeue());
        }
        return ordered;
    }
}
