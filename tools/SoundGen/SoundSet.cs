using static Cutline.SoundGen.Synth;

namespace Cutline.SoundGen;

/// <summary>
/// The game's sound set, synthesized. Effects are short and bright at 22.05 kHz; the music is
/// a four-bar loop at 16 kHz whose notes wrap around its end, so it repeats without a seam.
/// </summary>
internal static class SoundSet
{
    private const int EffectRate = 22050;
    private const int MusicRate = 16000;
    private const float Peak = 0.8f;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "cut_1", "cut_2", "move_1", "move_2", "stage_win", "stage_fail", "coin", "button_click", "music_loop",
    };

    /// <summary>The samples of one sound, in -1..1, and its rate; null for an unknown name.</summary>
    public static (float[] Samples, int SampleRate)? Render(string name) => name switch
    {
        "cut_1" => (Cut(0.9f, 0x1234567u), EffectRate),
        "cut_2" => (Cut(1.15f, 0x7654321u), EffectRate),
        "move_1" => (Move(540f), EffectRate),
        "move_2" => (Move(620f), EffectRate),
        "stage_win" => (StageWin(), EffectRate),
        "stage_fail" => (StageFail(), EffectRate),
        "coin" => (Coin(), EffectRate),
        "button_click" => (ButtonClick(), EffectRate),
        "music_loop" => (MusicLoop(), MusicRate),
        _ => null,
    };

    public static byte[] RenderWav(string name)
    {
        var sound = Render(name) ?? throw new ArgumentException($"No sound named '{name}'.", nameof(name));
        return WavFile.Encode(sound.Samples, sound.SampleRate);
    }

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    // A slice: a bright noise swish that darkens, over a quick falling ping.
    private static float[] Cut(float pitch, uint seed)
    {
        var s = new Synth(EffectRate, 0.18f, seed);
        s.Noise(0f, 0.16f, 0.9f, 7000f * pitch, 1200f * pitch, attack: 0.003f, decay: 0.045f);
        s.Tone(0f, 0.14f, 1800f * pitch, 700f * pitch, 0.35f, Wave.Triangle, attack: 0.002f, decay: 0.05f);
        return s.Normalized(Peak);
    }

    // A soft step: a sine pop that drops in pitch.
    private static float[] Move(float hz)
    {
        var s = new Synth(EffectRate, 0.09f);
        s.Tone(0f, 0.09f, hz, hz * 0.55f, 1f, Wave.Sine, attack: 0.003f, decay: 0.03f);
        s.Noise(0f, 0.02f, 0.15f, 3000f, 1500f, attack: 0.001f, decay: 0.008f);
        return s.Normalized(Peak * 0.7f);
    }

    // Rising arpeggio C5 E5 G5 C6 with a sustained top note.
    private static float[] StageWin()
    {
        var s = new Synth(EffectRate, 1.0f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.09f;
            float length = i == notes.Length - 1 ? 0.72f : 0.3f;
            s.Tone(at, length, Hz(notes[i]), Hz(notes[i]), 0.5f, Wave.Square, attack: 0.004f, decay: i == notes.Length - 1 ? 0.3f : 0.12f);
            s.Tone(at, length, Hz(notes[i] + 12), Hz(notes[i] + 12), 0.18f, Wave.Sine, attack: 0.004f, decay: 0.15f);
        }

        return s.Normalized(Peak);
    }

    // Falling, slightly sagging notes G4 E4 C4 and a low thump.
    private static float[] StageFail()
    {
        var s = new Synth(EffectRate, 0.95f, 0xBADC0DEu);
        int[] notes = { 67, 64, 60 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.18f;
            float length = i == notes.Length - 1 ? 0.55f : 0.22f;
            s.Tone(at, length, Hz(notes[i]), Hz(notes[i]) * 0.94f, 0.5f, Wave.Triangle, attack: 0.006f, decay: i == notes.Length - 1 ? 0.25f : 0.12f);
        }

        s.Tone(0.36f, 0.4f, 110f, 50f, 0.6f, Wave.Sine, attack: 0.004f, decay: 0.12f);
        s.Noise(0.36f, 0.25f, 0.3f, 900f, 200f, attack: 0.003f, decay: 0.08f);
        return s.Normalized(Peak);
    }

    // Two quick notes, B5 then E6.
    private static float[] Coin()
    {
        var s = new Synth(EffectRate, 0.38f);
        s.Tone(0f, 0.07f, Hz(83), Hz(83), 0.6f, Wave.Square, attack: 0.002f, decay: 0.2f);
        s.Tone(0.07f, 0.31f, Hz(88), Hz(88), 0.6f, Wave.Square, attack: 0.002f, decay: 0.12f);
        return s.Normalized(Peak);
    }

    private static float[] ButtonClick()
    {
        var s = new Synth(EffectRate, 0.05f, 0xC11Cu);
        s.Tone(0f, 0.05f, 1500f, 1100f, 1f, Wave.Sine, attack: 0.001f, decay: 0.012f);
        s.Noise(0f, 0.015f, 0.3f, 5000f, 3000f, attack: 0.0005f, decay: 0.004f);
        return s.Normalized(Peak * 0.7f);
    }

    // Four bars at 150 bpm over C G Am F: kick, off-beat hats, plucked bass, a soft pad and a melody.
    private static float[] MusicLoop()
    {
        const float Beat = 0.4f;
        const float Bar = Beat * 4f;
        var s = new Synth(MusicRate, Bar * 4f, 0x5EEDu);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] roots = { 36, 31, 33, 29 };
        (float Beat, int Note)[] melody =
        {
            (0f, 76), (1f, 79), (2f, 81), (3f, 79),
            (4f, 74), (5f, 79), (6f, 71), (7f, 74),
            (8f, 72), (9f, 76), (10f, 81), (11f, 76),
            (12f, 77), (13f, 81), (14f, 79), (14.5f, 76), (15f, 74), (15.5f, 72),
        };

        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * Bar;
            foreach (int note in chords[bar])
            {
                s.Tone(t0, Bar * 1.1f, Hz(note), Hz(note), 0.07f, Wave.Triangle, attack: 0.12f, decay: 1.6f, wrap: true);
            }

            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                if (beat % 2 == 0)
                {
                    s.Tone(t, 0.22f, 130f, 45f, 0.55f, Wave.Sine, attack: 0.002f, decay: 0.07f, wrap: true);
                }

                s.Tone(t, Beat * 0.9f, Hz(roots[bar]), Hz(roots[bar]), 0.3f, Wave.Triangle, attack: 0.004f, decay: 0.18f, wrap: true);
                s.Tone(t, Beat * 0.9f, Hz(roots[bar] + 12), Hz(roots[bar] + 12), 0.12f, Wave.Sine, attack: 0.004f, decay: 0.12f, wrap: true);
                s.Noise(t + Beat * 0.5f, 0.05f, 0.06f, 7000f, 5000f, attack: 0.001f, decay: 0.015f, wrap: true);
            }
        }

        foreach (var (beat, note) in melody)
        {
            s.Tone(beat * Beat, Beat * 0.85f, Hz(note), Hz(note), 0.16f, Wave.Square, attack: 0.005f, decay: 0.16f, wrap: true);
        }

        return s.Normalized(Peak * 0.85f);
    }
}
