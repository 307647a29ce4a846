using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class ProcessUrlOpenerTests
{
    [Theory]
    [InlineData("https://search.lexorin.games/#q=define+white+as+snow", true)]
    [InlineData("market://details?id=com.lexorin.game", true)]
    [InlineData("amzn://apps/android?p=com.lexorin.game", true)]
    [InlineData("--help", false)]
    [InlineData("-x https://a.test", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_absolute_addresses_that_are_not_local_files_go_out(string url, bool openable) =>
        Assert.Equal(openable, ProcessUrlOpener.IsOpenable(url));

    [Fact]
    public void The_address_is_one_argument_of_the_opener_with_no_shell()
    {
        const string url = "https://a.test/?q=x;rm -rf ~&y=$(id)";
        var start = ProcessUrlOpener.StartInfo(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : start.FileName, start.FileName);
    }

    [Fact]
    public void The_application_identifier_is_the_one_it_was_given()
    {
        Assert.Equal("com.lexorin.game", new ProcessUrlOpener(DesktopOptions.DefaultApplicationId).ApplicationIdentifier);
    }
}
