using System.Globalization;
using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The level file update of the start-up: ask the server for the version, then fetch that file.</summary>
public sealed partial class AppDirector
{
    public string levelFileVersion = "";
    public int isMobileLoading;

    public void GetFileVersion()
    {
        isMobileLoading += 1;
        var request = Services.Http.PostForm(GameConfig.LevelFileInfoUrl,
            [new("gid", GameConfig.GameId.ToString(CultureInfo.InvariantCulture))]);
        StartCoroutine(WaitForGetFileVersion(request));
    }

    IEnumerator<Wait?> WaitForGetFileVersion(IHttpRequest request)
    {
        while (!request.IsDone) yield return Wait.OneSecond;
        var reply = JsonText.ParseObject(request.Text);
        if (reply == null || JsonText.Of(reply["mt"]) != "flv")
        {
            EndMobileLoad();
            yield break;
        }
        levelFileVersion = JsonText.Of(reply["ver"]);
        StartCoroutine(WaitForLevelFile(Services.Http.Get(LevelFileAddress(levelFileVersion))));
    }

    IEnumerator<Wait?> WaitForLevelFile(IHttpRequest request)
    {
        while (!request.IsDone) yield return Wait.OneSecond;
        // The store keeps its levels unless the text is a usable level file.
        WebLevel.GetSingleton().LoadResourceFromJsonString(request.Text, levelFileVersion);
        EndMobileLoad();
    }

    /// <summary>The version comes from a reply: escaped, it stays one segment of the path.</summary>
    public static string LevelFileAddress(string version) =>
        GameConfig.LevelFileCdnAddress + "/g" + GameConfig.GameId.ToString(CultureInfo.InvariantCulture) +
        "/levels/levels-" + Uri.EscapeDataString(version) + ".json";

    void EndMobileLoad()
    {
        isMobileLoading -= 1;
        if (isMobileLoading <= 0) FinishMobileLoading();
    }
}
