namespace Lexorin.Platform;

public enum ShowResult { Finished, Skipped, Failed }

public interface IAdsService
{
    bool IsSupported { get; }
    /// <summary>Whether an advert is ready; a null placement is the default (interstitial) one.</summary>
    bool IsReady(string? placement = null);
    /// <summary>Shows the placement; the result arrives on the main thread, during a later frame.</summary>
    void Show(string? placement = null, Action<ShowResult>? resultCallback = null);
}
