namespace Lexorin.Platform;

public interface IAudio
{
    /// <summary>Plays a clip once at a volume scale from 0 to 1; clips overlap.</summary>
    void Play(string clip, float volumeScale);
    /// <summary>From 0 (silent) to 1.</summary>
    float MasterVolume { get; set; }
}
