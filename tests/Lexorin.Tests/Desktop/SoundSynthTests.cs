/*
 * Checks the sound clips that SoundSynth builds in memory as WAV files, first by reading the
 * header and samples by hand, then by letting raylib parse the same bytes.
 */
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class SoundSynthTests
{
    /// <summary>
    /// The rows come from ClipNames itself, so a clip added there is checked without a change here.
    /// </summary>
    public static TheoryData<string> Clips => new(SoundSynth.ClipNames);

    [Fact]
    public void The_six_clips_of_the_game_are_made()
    {
        Assert.Equal(["place", "pull-back", "correct", "victory", "dialog-in", "dialog-out"], SoundSynth.ClipNames);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_a_short_audible_mono_wav_that_does_not_clip(string clip)
    {
        var wav = SoundSynth.Make(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size field counts what follows its own end, which is the whole file less eight
        // bytes.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        // The samples start at byte 44, after a plain header with no extra chunks, and take two
        // bytes each.
        var samples = Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).ToArray();
        double seconds = samples.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.05, 1.5);
        // Widened to int first, as Math.Abs throws for the lowest short.
        int peak = samples.Max(s => Math.Abs((int)s));
        // The upper bound leaves out 32767, the value at which a clamped sample would sit.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1);
        // It fades out rather than stopping with a click.
        Assert.True(samples[^32..].All(s => Math.Abs((int)s) < short.MaxValue / 50));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Raylib_reads_each_clip_as_the_samples_it_holds(string clip)
    {
        // Reading a wave needs no audio device, so this runs anywhere.
        var wav = SoundSynth.Make(clip);
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.Equal((uint)SoundSynth.SampleRate, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal((uint)(wav.Length - 44) / 2, wave.SampleCount);
        }
        finally
        {
            // The wave lies in native memory that the garbage collector does not free, so it is
            // released even when a check fails.
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void An_unknown_clip_is_refused() => Assert.Throws<ArgumentException>(() => SoundSynth.Make("Place"));
}
