/*
 * Checks how the screen size becomes a design size and scale ratios, and when objects are placed
 * again after a resize. A game fixes its orientation when it is created, and later sizes change
 * only the ratios. Resizing takes effect over two frames, so the tests step twice before they read
 * a new layout.
 */
using System.Numerics;
using Lexorin.Testing;
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

public sealed class LayoutTests
{
    /// <summary>
    /// Each ratio is the screen side over the design side, and the smaller one wins: 1536/1242 is
    /// 1.236715 and 2048/2208 is 0.927536, so the minimum is 0.927536. A square screen counts as
    /// landscape, which gives 1000/2208 and 1000/1242.
    /// </summary>
    [Theory]
    [InlineData(1242, 2208, true, 1242, 2208, 1f, 1f, 1f)]
    [InlineData(1080, 1920, true, 1242, 2208, 0.869565f, 0.869565f, 0.869565f)]
    [InlineData(1536, 2048, true, 1242, 2208, 1.236715f, 0.927536f, 0.927536f)]
    [InlineData(2048, 1536, false, 2208, 1242, 0.927536f, 1.236715f, 0.927536f)]
    [InlineData(1000, 1000, false, 2208, 1242, 0.452899f, 0.805153f, 0.452899f)]
    public void The_design_size_follows_the_orientation_at_creation(int width, int height, bool vertical,
        float designWidth, float designHeight, float widthRatio, float heightRatio, float minRatio)
    {
        Started(width: width, height: height);

        Assert.Equal(vertical, GlobalState.IsVertical);
        Assert.True(GlobalState.CheckedAspectRatio);
        Assert.Equal(designWidth, GlobalState.OriginalWidth);
        Assert.Equal(designHeight, GlobalState.OriginalHeight);
        Assert.Equal(widthRatio, GlobalState.WidthRatio, 5);
        Assert.Equal(heightRatio, GlobalState.HeightRatio, 5);
        Assert.Equal(minRatio, GlobalState.MinRatio, 5);
    }

    [Fact]
    public void A_screen_that_turns_keeps_the_first_design_size()
    {
        var game = Started(width: 1080, height: 1920);

        game.Resize(1920, 1080);
        game.StepFrames(2);

        // The screen is now wide, yet the portrait design stays, so the ratios are taken against
        // 1242x2208 and the height becomes the limiting side.
        Assert.True(GlobalState.IsVertical);
        Assert.Equal(1242, GlobalState.OriginalWidth);
        Assert.Equal(1920 / 1242f, GlobalState.WidthRatio);
        Assert.Equal(1080 / 2208f, GlobalState.HeightRatio);
        Assert.Equal(1080 / 2208f, GlobalState.MinRatio);
    }

    [Fact]
    public void A_size_change_is_laid_out_one_frame_after_it_is_seen()
    {
        var game = Started();
        // Lets the start-up layout settle, so that the frames counted below belong to the resize
        // alone.
        game.StepFrames(3);
        var topBar = game.Director.topBar!;

        game.Resize(1080, 1920);
        game.Step();
        // The first frame only notices the new size. The bar still sits at the old top left
        // corner, half of 1242 to the left and half of 2208 up.
        Assert.Equal(1f, GlobalState.MinRatio);
        Assert.Equal(new Vector3(-621, 1104, 1), topBar.LocalPosition);

        game.Step();
        Assert.Equal(0.869565f, GlobalState.MinRatio, 5);
        // The second frame lays out: half of 1080 is 540 and half of 1920 is 960.
        Assert.Equal(new Vector3(-540, 960, 1), topBar.LocalPosition);
        Assert.Equal(new Vector2(1080, 1920), game.Director.dialogCover!.Size);
    }

    [Fact]
    public void An_unchanged_size_causes_no_relayout()
    {
        var game = Started();
        game.StepFrames(3);
        var topBar = game.Director.topBar!;
        // A position no layout would give. A needless relayout would overwrite it and so be
        // noticed.
        topBar.LocalPosition = new Vector3(5, 5, 5);

        game.StepFrames(10);

        Assert.Equal(new Vector3(5, 5, 5), topBar.LocalPosition);
    }

    [Fact]
    public void The_hidden_loading_screen_is_laid_out_too()
    {
        var game = Started();
        var loading = game.Director.loadingScene!;
        Assert.False(loading.ActiveSelf);

        // The loading screen is inactive by now, so a layout that visited only active screens
        // would leave its background at the old size.
        game.Resize(800, 600);
        game.StepFrames(2);

        Assert.Equal(new Vector2(800, 600), loading.GetRequired<LoadingScene>().background.Size);
    }

    [Fact]
    public void The_current_screen_sits_on_the_screen_centre()
    {
        var game = Started();
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        Assert.Equal(new Vector3(0, 0, 1), game.Director.gamePlayScene.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 1), game.Director.loadingScene!.LocalPosition);
    }
}
