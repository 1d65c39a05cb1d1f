namespace Cutline.SoundGen;

/// <summary>
/// A tiny additive synthesizer over a float buffer: oscillators with pitch glides, noise,
/// envelopes and a one-pole filter. Notes may wrap around the buffer's end, which is what
/// makes a loop seamless.
/// </summary>
internal sealed class Synth
{
    private uint _noiseState;

    public Synth(int sampleRate, float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        Buffer = new float[(int)Math.Round(seconds * sampleRate)];
        _noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public int SampleRate { get; }

    public float[] Buffer { get; }

    public float Seconds => Buffer.Length / (float)SampleRate;

    /// <summary>
    /// Adds one tone. The pitch glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/>; the envelope has a linear attack and an exponential decay
    /// (time constant <paramref name="decay"/> seconds), cut smoothly at <paramref name="length"/>.
    /// </summary>
    public void Tone(float at, float length, float startHz, float endHz, float gain, Wave wave = Wave.Sine, float attack = 0.004f, float decay = 0.2f, bool wrap = false)
    {
        double phase = 0;
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float k = count <= 1 ? 0f : i / (float)(count - 1);
            double hz = startHz * Math.Pow(endHz / startHz, k);
            phase += hz / SampleRate;
            float env = Envelope(t, length, attack, decay);
            Add(start + i, Oscillate(wave, phase) * env * gain, wrap);
        }
    }

    /// <summary>Adds a noise burst, low-passed by a one-pole filter whose cutoff glides.</summary>
    public void Noise(float at, float length, float gain, float startCutoffHz, float endCutoffHz, float attack = 0.002f, float decay = 0.05f, bool wrap = false)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float k = count <= 1 ? 0f : i / (float)(count - 1);
            float cutoff = startCutoffHz + (endCutoffHz - startCutoffHz) * k;
            float alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += alpha * (NextNoise() - low);
            Add(start + i, low * Envelope(t, length, attack, decay) * gain, wrap);
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0f;
        foreach (float s in Buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < Buffer.Length; i++)
            {
                Buffer[i] *= k;
            }
        }

        return Buffer;
    }

    private void Add(int index, float value, bool wrap)
    {
        if (wrap)
        {
            Buffer[((index % Buffer.Length) + Buffer.Length) % Buffer.Length] += value;
        }
        else if (index >= 0 && index < Buffer.Length)
        {
            Buffer[index] += value;
        }
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        float d = MathF.Exp(-MathF.Max(0f, t - attack) / MathF.Max(1e-4f, decay));
        // A short linear release at the end, so no tone stops with a click.
        const float Release = 0.006f;
        float r = MathF.Min(1f, MathF.Max(0f, (length - t) / Release));
        return a * d * r;
    }

    private static float Oscillate(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(1 - 4 * Math.Abs(p - 0.5)),
            // A soft square: the first three odd harmonics, so it is bright without aliasing.
            Wave.Square => (float)((Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5) * 0.8),
            _ => 0f,
        };
    }

    private float NextNoise()
    {
        // xorshift32: the same noise on every run, so the files are reproducible.
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return _noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    public enum Wave
    {
        Sine = 0,
        Triangle = 1,
        Square = 2,
    }
}
