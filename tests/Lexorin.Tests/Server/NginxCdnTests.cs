/*
 * Starts a local nginx over a temporary level folder and checks over HTTP what it hands out. The
 * requests form one sequence, because the conditional request sends back the ETag of the first,
 * plain reply.
 */
using System.Net;
using System.Net.Http.Headers;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>The repository's nginx configuration serves the level folder as the game server's CDN does.</summary>
public sealed class NginxCdnTests
{
    [NginxFact]
    public async Task The_cdn_serves_level_files_compressed_and_revalidated_and_nothing_else_of_the_folder()
    {
        using var root = new TempFolder();
        // 200 entries of 16 characters make more than 3,200 in all, since nginx can be set to
        // leave short replies uncompressed.
        var content = "{\"levels\":[0" + string.Concat(Enumerable.Repeat(",{\"ans\":\"WHITE\"}", 200)) + "]}";
        root.Write("levels/levels-4.json", content);
        root.Write("levels/games.json", "{\"games\":[]}");
        root.Write("secret.json", "{}");
        using var nginx = new LocalNginx(Path.Combine(root.Path, "levels"));
        var url = nginx.BaseUrl + "/g20/levels/levels-4.json";

        using var plain = await Http.GetAsync(url);
        Assert.Equal(content, await plain.Content.ReadAsStringAsync());
        Assert.Equal("application/json", plain.Content.Headers.ContentType?.MediaType);

        using var gzipRequest = new HttpRequestMessage(HttpMethod.Get, url);
        gzipRequest.Headers.AcceptEncoding.ParseAdd("gzip");
        using var gzipped = await Http.SendAsync(gzipRequest);
        Assert.Equal("gzip", gzipped.Content.Headers.ContentEncoding.Single());

        using var again = new HttpRequestMessage(HttpMethod.Get, url);
        again.Headers.IfNoneMatch.Add(plain.Headers.ETag!);
        Assert.Equal(HttpStatusCode.NotModified, (await Http.SendAsync(again)).StatusCode);

        // Both games.json and secret.json exist on disk, so their 404s come from the configuration
        // and not from a missing file. The client resolves ".." before it sends, so the second
        // path arrives as "/g20/secret.json".
        foreach (var path in new[] { "/g20/levels/games.json", "/g20/levels/../secret.json", "/secret.json", "/g21/levels/levels-4.json" })
            Assert.Equal(HttpStatusCode.NotFound, (await Http.GetAsync(nginx.BaseUrl + path)).StatusCode);
    }
}
