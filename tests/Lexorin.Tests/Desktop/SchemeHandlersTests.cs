/*
 * Runs SchemeHandlers.Has against a small shell script, or a path that does not exist, so the
 * result does not depend on the software installed on the machine.
 */
using Lexorin.Desktop;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>The real question to the desktop, put to a stand-in xdg-mime that answers as told.</summary>
public class SchemeHandlersTests
{
    [Theory]
    [InlineData("echo org.gnome.Software.desktop", true)]
    [InlineData("echo; echo 'no handler' >&2", false)]
    [InlineData("echo org.kde.discover.urlhandler.desktop; exit 1", false)]
    [InlineData("echo something-else", false)]
    public void A_scheme_has_a_handler_when_the_desktop_names_one(string answer, bool handled)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // The script exits with 9 unless its arguments are exactly this query, so a wrongly worded
        // question finds no handler and fails the first row.
        string xdgMime = folder.Write("xdg-mime", $"#!/bin/sh\n[ \"$*\" = \"query default x-scheme-handler/appstream\" ] || exit 9\n{answer}\n");
        File.SetUnixFileMode(xdgMime, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        Assert.Equal(handled, SchemeHandlers.Has("appstream", xdgMime));
    }

    [Fact]
    public void Without_the_tool_to_ask_there_is_no_handler() =>
        Assert.False(SchemeHandlers.Has("appstream", "/nonexistent/xdg-mime"));
}
