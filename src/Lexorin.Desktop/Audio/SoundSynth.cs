namespace Lexorin.Desktop;

/// <summary>
/// The game's six sound effects, made from sine tones with soft envelopes and written as
/// 16-bit mono WAV files in memory.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static readonly IReadOnlyList<string> ClipNames =
        [SfxName.Place, SfxName.PullBack, SfxName.Correct, SfxName.Victory, SfxName.DialogIn, SfxName.DialogOut];

    public static byte[] Make(string clip) => Wav.Encode(clip switch
    {
        SfxName.Place => Place(),
        SfxName.PullBack => PullBack(),
        SfxName.Correct => Correct(),
        SfxName.Victory => Victory(),
        SfxName.DialogIn => Swish(rising: true),
        SfxName.DialogOut => Swish(rising: false),
        _ => throw new ArgumentException($"no clip named {clip}", nameof(clip)),
    });

    // A short wooden tick, bright enough to read as "placed".
    static float[] Place()
    {
        var s = Buffer(0.09f);
        Tone(s, 0, 0.09f, 1046.5f, 620f, 0.55f, decay: 38);
        Tone(s, 0, 0.05f, 2093f, 1500f, 0.15f, decay: 60);
        return s;
    }

    // A soft downward glide.
    static float[] PullBack()
    {
        var s = Buffer(0.14f);
        Tone(s, 0, 0.14f, 740f, 370f, 0.5f, decay: 22);
        return s;
    }

    // Three rising bell notes.
    static float[] Correct()
    {
        var s = Buffer(0.55f);
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (int i = 0; i < notes.Length; i++) Bell(s, i * 0.08f, 0.4f, notes[i], 0.32f);
        return s;
    }

    // A bright arpeggio that lands on a held chord.
    static float[] Victory()
    {
        var s = Buffer(1.3f);
        float[] run = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < run.Length; i++) Bell(s, i * 0.11f, 0.35f, run[i], 0.26f);
        foreach (float f in (float[])[523.25f, 659.25f, 783.99f, 1046.5f]) Bell(s, 0.46f, 0.8f, f, 0.14f);
        return s;
    }

    // A breathy sweep, up as a dialog arrives and down as it leaves.
    static float[] Swish(bool rising)
    {
        var s = Buffer(0.2f);
        var noise = new Random(rising ? 11 : 13);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float sweep = rising ? t : 1 - t;
            float cutoff = 0.04f + 0.25f * sweep;
            low += cutoff * ((noise.NextSingle() * 2 - 1) - low);
            s[i] += low * 0.9f * MathF.Sin(MathF.PI * t);
        }
        Tone(s, 0, 0.2f, rising ? 300f : 600f, rising ? 600f : 300f, 0.12f, decay: 8);
        return s;
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A gliding sine with a 4 ms attack and an exponential decay.</summary>
    static void Tone(float[] s, float start, float length, float fromHz, float toHz, float volume, float decay)
    {
        int first = (int)(start * SampleRate), count = Math.Min((int)(length * SampleRate), s.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += 2 * Math.PI * hz / SampleRate;
            float envelope = MathF.Min(1, t / 0.004f) * MathF.Exp(-decay * t) * (1 - i / (float)count);
            s[first + i] += volume * envelope * (float)Math.Sin(phase);
        }
    }

    /// <summary>A note with a few soft overtones, like a small glockenspiel.</summary>
    static void Bell(float[] s, float start, float length, float hz, float volume)
    {
        Tone(s, start, length, hz, hz, volume, decay: 7);
        Tone(s, start, length * 0.6f, hz * 2, hz * 2, volume * 0.3f, decay: 12);
        Tone(s, start, length * 0.3f, hz * 3.01f, hz * 3.01f, volume * 0.12f, decay: 20);
    }
}

/// <summary>RIFF/WAVE writing for mono 16-bit samples.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(wav));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SoundSynth.SampleRate);
        w.Write(SoundSynth.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float x in samples) w.Write((short)(Math.Clamp(x, -1f, 1f) * short.MaxValue));
        return wav;
    }
}
