namespace Lexorin.Platform;

public interface IUrlOpener
{
    /// <summary>Opens the address in the system's handler; a failure is silent.</summary>
    void Open(string url);
    /// <summary>The package name of the running game.</summary>
    string ApplicationIdentifier { get; }
}
