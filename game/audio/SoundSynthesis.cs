namespace GeneDash.Audio;

/// <summary>
/// Makes the game's sounds from waveforms: sweeps, chirps and noise bursts with short envelopes, and a soft
/// four-chord loop for the laboratory. The same samples on every run (the noise has its own fixed seed).
/// </summary>
public static class SoundSynthesis
{
    public const int SampleRate = 22050;

    public static float[] Make(GameSound sound) => sound switch
    {
        GameSound.Dash => Sweep(0.22f, 180f, 720f, noise: 0.35f, volume: 0.6f),
        GameSound.Kill => Sweep(0.16f, 520f, 120f, noise: 0.5f, volume: 0.8f),
        GameSound.Combo => Arpeggio([660f, 880f, 1320f], 0.07f, 0.7f),
        GameSound.Hit => Sweep(0.2f, 220f, 70f, noise: 0.6f, volume: 0.9f),
        GameSound.Heal => Arpeggio([523f, 659f, 784f, 1047f], 0.08f, 0.55f),
        GameSound.Win => Arpeggio([523f, 659f, 784f, 1047f, 1319f], 0.12f, 0.6f),
        GameSound.Loss => Arpeggio([392f, 330f, 262f, 196f], 0.18f, 0.6f),
        GameSound.LabMusic => Pads(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No such sound."),
    };

    /// <summary>A tone gliding from one pitch to another with some noise mixed in, quick attack, falling tail.</summary>
    private static float[] Sweep(float seconds, float fromHz, float toHz, float noise, float volume)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        uint seed = 0x9E3779B9u;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            float hz = fromHz + (toHz - fromHz) * t;
            phase += hz / SampleRate;
            float tone = MathF.Sin((float)(phase * Math.Tau));
            seed = seed * 1664525u + 1013904223u;
            float hiss = (seed >> 8) / (float)(1 << 24) * 2f - 1f;
            samples[i] = volume * Envelope(i, count) * ((1f - noise) * tone + noise * hiss);
        }

        return samples;
    }

    /// <summary>Notes one after another, each a soft square-ish tone that rings into the next.</summary>
    private static float[] Arpeggio(float[] notes, float noteSeconds, float volume)
    {
        int step = (int)(noteSeconds * SampleRate);
        int ring = step * 2;
        var samples = new float[step * (notes.Length - 1) + ring];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = n * step;
            for (int i = 0; i < ring; i++)
            {
                float t = (float)i / SampleRate;
                float x = MathF.Sin(t * notes[n] * MathF.Tau);
                float voice = x + 0.3f * MathF.Sin(t * notes[n] * 3f * MathF.Tau);
                samples[start + i] += volume * 0.6f * Envelope(i, ring) * voice;
            }
        }

        return samples;
    }

    /// <summary>Eight seconds of four soft chords, quiet enough to sit under the laboratory; loops seamlessly.</summary>
    private static float[] Pads()
    {
        float[][] chords = [[262f, 330f, 392f], [220f, 262f, 330f], [175f, 220f, 262f], [196f, 247f, 294f]];
        int chordLength = 2 * SampleRate;
        var samples = new float[chordLength * chords.Length];
        for (int c = 0; c < chords.Length; c++)
        {
            for (int i = 0; i < chordLength; i++)
            {
                float t = (float)(c * chordLength + i) / SampleRate;
                float fade = MathF.Sin(MathF.PI * i / chordLength);
                float sum = 0f;
                for (int k = 0; k < chords[c].Length; k++)
                {
                    sum += MathF.Sin(t * chords[c][k] * MathF.Tau);
                }

                samples[c * chordLength + i] = 0.12f * fade * sum;
            }
        }

        return samples;
    }

    private static float Envelope(int i, int count)
    {
        int attack = Math.Min(count / 10, SampleRate / 200 + 1);
        return i < attack ? (float)i / attack : MathF.Pow(1f - (float)(i - attack) / (count - attack), 2f);
    }
}
