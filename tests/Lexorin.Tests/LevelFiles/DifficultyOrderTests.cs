using Lexorin.LevelTool.Review;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public class DifficultyOrderTests
{
    [Fact]
    public void AppendedLevelsClimbWithAnEasyLevelEveryTenth()
    {
        var difficulties = Enumerable.Range(0, 40).Select(i => (double)(i * 7 % 40)).ToList();

        var ordered = GentleOrder.Arrange(difficulties, d => d);

        Assert.Equal(difficulties.Order(), ordered.Order());
        var breathers = ordered.Where((_, i) => (i + 1) % GentleOrder.BreatherEvery == 0).ToList();
        Assert.Equal([0.0, 1, 2, 3], breathers);
        var climb = ordered.Where((_, i) => (i + 1) % GentleOrder.BreatherEvery != 0).ToList();
        Assert.Equal(climb.Order(), climb);
    }

    [Theory]
    [InlineData(new[] { 1.0, 2, 3, 4 }, 1.0)]
    [InlineData(new[] { 4.0, 3, 2, 1 }, -1.0)]
    [InlineData(new[] { 1.0, 1, 2, 2 }, 0.894)] // ties share their mean rank
    [InlineData(new[] { 5.0, 5, 5, 5 }, 0.0)]
    public void RankCorrelationWithLevelNumber(double[] difficulty, double expected)
    {
        var levelNumbers = Enumerable.Range(1, difficulty.Length).Select(i => (double)i).ToList();

        Assert.Equal(expected, DifficultyModel.RankCorrelation(levelNumbers, difficulty), 3);
    }

    [Fact]
    public void EachFeatureCountsEquallyAfterStandardising()
    {
        LevelFeatures[] features = [new(10, -3, 1), new(50, -3, 1), new(10, -1, 1), new(10, -3, 4)];

        var scores = DifficultyModel.Scores(features);

        // The three harder levels differ from the easy one in one feature each, by one spread.
        Assert.Equal(scores[1], scores[2], 2);
        Assert.Equal(scores[1], scores[3], 2);
        Assert.True(scores[0] < scores[1]);
    }
}
