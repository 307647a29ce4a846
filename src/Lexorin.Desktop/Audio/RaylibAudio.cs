/*
 * Builds the clips from SoundSynth at construction, loads each into a Voices set keyed by clip
 * name, and plays them on request. Play finds the set by name, and the set picks which of its
 * voices to start. When muted or without a device, the dictionary stays empty and IsReady false,
 * so Play does nothing while MasterVolume still keeps its value. Dispose unloads the sounds before
 * it closes the device.
 */
using Lexorin.Platform;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// Sound through raylib's audio device, or silence when there is none. Each clip has a few
/// aliases sharing its samples, so the same sound can overlap itself.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    const int VoicesPerClip = 4;

    readonly Dictionary<string, Voices> clips = new(StringComparer.Ordinal);
    float masterVolume = 1f;

    public RaylibAudio(bool mute)
    {
        if (mute) return;
        // Must come before the device is opened, since opening it is what makes ALSA print.
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) return;
        foreach (var name in SoundSynth.ClipNames)
            if (Voices.Load(SoundSynth.Make(name)) is { } voices) clips[name] = voices;
        Raylib.SetMasterVolume(masterVolume);
    }

    public bool IsReady { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public void Play(string clip, float volumeScale)
    {
        if (clips.TryGetValue(clip, out var voices)) voices.Play(Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (var voices in clips.Values) voices.Unload();
        clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }

    sealed class Voices(Sound[] sounds)
    {
        int next;

        public static Voices? Load(byte[] wav)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go at once.
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound)) return null;
            var sounds = new Sound[VoicesPerClip];
            sounds[0] = sound;
            for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
            return new Voices(sounds);
        }

        /// <summary>A free voice if there is one, else the one started longest ago.</summary>
        public void Play(float volume)
        {
            int chosen = next;
            for (int i = 0; i < sounds.Length; i++)
            {
                // With next at 2 the search tries 2, 3, 0, 1; if all are playing, chosen stays 2
                // and that voice restarts.
                int candidate = (next + i) % sounds.Length;
                if (Raylib.IsSoundPlaying(sounds[candidate])) continue;
                chosen = candidate;
                break;
            }
            Raylib.SetSoundVolume(sounds[chosen], volume);
            Raylib.PlaySound(sounds[chosen]);
            next = (chosen + 1) % sounds.Length;
        }

        public void Unload()
        {
            // Aliases go first because sounds[0] owns the samples they play from.
            for (int i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
