namespace Orlenz.Game.Audio;

/// <summary>
/// Makes the game's sounds in code, as 16-bit mono samples: short effects from sine sweeps,
/// noise bursts and note sequences under an attack-release envelope, and a soft looping music
/// bed. No sound file comes from outside. Pure computation, so it runs without a sound device.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static short[] Make(GameSound sound) => sound switch
    {
        GameSound.Step => Noise(0.05f, 0.35f, 900f, seed: 1),
        GameSound.Boost => Sweep(0.35f, 300f, 1200f, 0.4f),
        GameSound.Launch => Sweep(0.4f, 180f, 700f, 0.5f, vibrato: 18f),
        GameSound.Landing => Mix(Sweep(0.18f, 160f, 60f, 0.6f), Noise(0.12f, 0.3f, 400f, seed: 2)),
        GameSound.Warning => Notes([1760f, 1318.51f], 0.07f, 0.35f),
        GameSound.ThrownOff => Sweep(0.6f, 700f, 120f, 0.45f, vibrato: 6f),
        GameSound.Continue => Notes([659.25f, 987.77f], 0.09f, 0.4f),
        GameSound.Win => Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.13f, 0.45f),
        GameSound.Lose => Notes([392f, 349.23f, 311.13f, 261.63f], 0.18f, 0.4f),
        GameSound.Click => Sweep(0.03f, 1800f, 1400f, 0.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "no such sound"),
    };

    /// <summary>Eight bars of a soft chord loop that ends where it starts, so it repeats without a click.</summary>
    public static short[] MusicBed()
    {
        float[][] chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];
        const float beat = 0.5f;
        int perChord = (int)(SampleRate * beat * 4);
        var samples = new short[perChord * chords.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int chord = i / perChord % chords.Length;
            float t = (float)i / SampleRate;
            float inBeat = t % beat / beat;
            // Each beat swells and fades, so the loop breathes instead of droning.
            float swell = MathF.Sin(MathF.PI * inBeat);
            float value = 0f;
            foreach (float f in chords[chord]) value += MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t);
            samples[i] = ToSample(value / 5f * 0.16f * swell);
        }
        return samples;
    }

    /// <summary>A RIFF/WAVE file of mono 16-bit samples, as raylib loads from memory.</summary>
    public static byte[] ToWav(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (short s in samples) writer.Write(s);
        return bytes;
    }

    private static short[] Sweep(float seconds, float from, float to, float volume, float vibrato = 0f)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float u = (float)i / samples.Length;
            float frequency = from * MathF.Pow(to / from, u) * (1f + 0.06f * MathF.Sin(MathF.Tau * vibrato * i / SampleRate));
            phase += frequency / SampleRate;
            samples[i] = ToSample(MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * volume * Envelope(u));
        }
        return samples;
    }

    /// <summary>Noise through a one-pole low-pass: a thump or a scuff.</summary>
    private static short[] Noise(float seconds, float volume, float cutoff, int seed)
    {
        var random = new Random(seed);
        var samples = new short[(int)(seconds * SampleRate)];
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate), low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += k * ((float)random.NextDouble() * 2f - 1f - low);
            samples[i] = ToSample(low * 3f * volume * Envelope((float)i / samples.Length));
        }
        return samples;
    }

    private static short[] Notes(float[] frequencies, float noteSeconds, float volume)
    {
        int perNote = (int)(noteSeconds * SampleRate);
        // The last note rings three times as long.
        var samples = new short[perNote * (frequencies.Length + 2)];
        for (int n = 0; n < frequencies.Length; n++)
        {
            int length = n == frequencies.Length - 1 ? perNote * 3 : perNote;
            for (int i = 0; i < length; i++)
            {
                float t = (float)i / SampleRate;
                float value = MathF.Sin(MathF.Tau * frequencies[n] * t) + 0.25f * MathF.Sin(MathF.Tau * frequencies[n] * 3f * t);
                samples[n * perNote + i] = ToSample(value * 0.8f * volume * Envelope((float)i / length));
            }
        }
        return samples;
    }

    private static short[] Mix(short[] a, short[] b)
    {
        var mixed = new short[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < mixed.Length; i++)
        {
            int sum = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0);
            mixed[i] = (short)Math.Clamp(sum, short.MinValue, short.MaxValue);
        }
        return mixed;
    }

    /// <summary>A quick attack and a release to silence at the end, so no effect starts or stops with a click.</summary>
    private static float Envelope(float u) => MathF.Min(1f, u / 0.05f) * MathF.Pow(1f - u, 1.5f);

    private static short ToSample(float value) => (short)Math.Clamp(value * short.MaxValue, short.MinValue, short.MaxValue);
}
