/*
 * Synthesises the game's audio in code and lists it as AudioConfig entries. Catalogue builds the
 * list once under a lock; Build pairs each name with a recipe method, a type and a target
 * loudness, and hands Synth.ToClip a function that runs the recipe and then Level. The recipes
 * layer tones, pitch slides and filtered noise through the small helpers in the middle of the
 * class. Several helpers, Level and Sweep among them, overwrite the buffer they are given and
 * return that same array, so a buffer that is to be reused must not be passed to them.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Every sound of the game, levelled to one loudness, plus the background music loop. Each is built
/// from tones, sweeps and shaped noise to sound like what it names, the first time it is needed: start-up
/// makes only the music, and <see cref="ContentWarmUp"/> makes the rest once the first screen is up.
/// </summary>
public static class SoundBank
{
    public const string MusicName = "Music";
    private const int Rate = Synth.SampleRate;

    /// <summary>The cutting levels' own cuts: a crusty crunch and a crisp wet snap.</summary>
    public const string BreadSound = "Bread";
    public const string CucumberSound = "Cucumber";

    /// <summary>Target loudness (RMS over the audible part) of every effect; loops and music sit a little lower.</summary>
    public const float EffectLoudness = 0.16f;
    public const float LoopLoudness = 0.11f;
    public const float MusicLoudness = 0.08f;

    private static readonly Lock s_lock = new();
    /// <summary>
    /// Null until the first Catalogue call; read and written only while holding s_lock.
    /// </summary>
    private static List<AudioConfig>? s_catalogue;

    /// <summary>The audio catalogue (listed once per process; each clip is made once, when first needed, and never changed after).</summary>
    public static List<AudioConfig> Catalogue()
    {
        lock (s_lock)
        {
            s_catalogue ??= Build();
            // Callers get their own list, so adding or removing entries does not disturb the
            // others, but the AudioConfig objects inside are shared.
            return [.. s_catalogue];
        }
    }

    private static List<AudioConfig> Build()
    {
        var list = new List<AudioConfig>();
        // The recipe is wrapped in a lambda, so its samples are made only when the clip calls for
        // them. Level comes last because mixing and filtering change the loudness.
        void Add(string name, AudioConfig.AudioType type, Func<float[]> make, float loudness) =>
            list.Add(new AudioConfig { m_name = name, m_type = type, m_soundClip = Synth.ToClip(name, () => Level(make(), loudness)) });

        const AudioConfig.AudioType fx = AudioConfig.AudioType.EFFECT;
        Add("Gun", fx, Gun, EffectLoudness);
        Add("Fruit", fx, Fruit, EffectLoudness);
        Add("Punch", fx, Punch, EffectLoudness);
        Add("Win", fx, Win, EffectLoudness);
        Add("Cow", fx, Cow, EffectLoudness);
        Add("Charging", fx, Charging, EffectLoudness);
        Add("Plug", fx, Plug, EffectLoudness);
        Add("Basket", fx, Basket, EffectLoudness);
        Add("Sword", fx, Sword, EffectLoudness);
        Add("Box", fx, Box, EffectLoudness);
        Add("Cat", fx, Cat, EffectLoudness);
        Add("Hit", fx, Hit, EffectLoudness);
        Add("Hammer", fx, Hammer, EffectLoudness);
        // Seamless uses up the fade, so 2.6 seconds of stream become a loop of 2.3 seconds.
        Add("Water", AudioConfig.AudioType.SOUND, () => Seamless(Water(2.6f), 0.3f), LoopLoudness);
        Add("Milk", AudioConfig.AudioType.SOUND, () => Seamless(Milk(2.6f), 0.3f), LoopLoudness);
        Add(AudioManager.ButtonSound, AudioConfig.AudioType.UI, Button, EffectLoudness);
        Add(MusicName, AudioConfig.AudioType.BACKGROUNDMUSIC, Music, MusicLoudness);
        Add(BreadSound, fx, Bread, EffectLoudness);
        Add(CucumberSound, fx, Cucumber, EffectLoudness);
        return list;
    }

    /// <summary>Scales to the wanted RMS over the audible samples, then rounds off peaks that would clip.</summary>
    public static float[] Level(float[] buf, float rms)
    {
        double sum = 0;
        int n = 0;
        foreach (float s in buf)
        {
            // Near-silent samples are left out, so a long quiet tail does not lower the average
            // and make the sound come out too loud. The threshold applies to the samples before
            // scaling.
            if (MathF.Abs(s) > 1e-3f)
            {
                sum += s * s;
                n++;
            }
        }
        // An empty or silent buffer has no level to scale from; returning here avoids dividing by
        // zero.
        if (n == 0)
            return buf;
        float k = rms / (float)Math.Sqrt(sum / n);
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * k;
            // Up to 0.7 the sample passes unchanged. Above that, tanh bends it towards a ceiling
            // of 0.98, joining at the same slope so there is no kink: 0.98 becomes about 0.91.
            // Loud peaks therefore leave the final RMS a little under the target.
            buf[i] = MathF.Abs(x) < 0.7f ? x : MathF.Sign(x) * (0.7f + (0.28f * MathF.Tanh((MathF.Abs(x) - 0.7f) / 0.28f)));
        }
        return buf;
    }

    /// <summary>RMS over the audible samples (for tests and tuning).</summary>
    public static float Loudness(ReadOnlySpan<float> buf)
    {
        double sum = 0;
        int n = 0;
        foreach (float s in buf)
        {
            if (MathF.Abs(s) > 1e-3f)
            {
                sum += s * s;
                n++;
            }
        }
        // Silent or empty input gives 0. The threshold matches the one in Level, so the two
        // measure alike.
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    // ----- building blocks -----

    private static float[] Band(float[] buf, float low, float high) => Synth.LowPass(Synth.HighPass(buf, low), high);

    /// <summary>A low-pass whose cut-off follows a curve over the sound (0..1 of its length): vowels, whooshes.</summary>
    private static float[] Sweep(float[] buf, Func<float, float> cutoff)
    {
        // Two one-pole filters in a row, both starting from silence, cut the highs more steeply
        // than one would.
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            // Turns the cut-off in hertz into a smoothing step between 0 and 1, worked out afresh
            // for each sample so the filter can move without jumps.
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff((float)i / buf.Length) / Rate);
            y1 += k * (buf[i] - y1);
            y2 += k * (y1 - y2);
            buf[i] = y2;
        }
        return buf;
    }

    /// <summary>
    /// The 0.02 limit shrinks for notes shorter than about 0.067 seconds, so that it stays within
    /// 30% of the note.
    /// </summary>
    private static float[] Note(float freq, float seconds, SynthWave wave, float decay, float attack = 0.005f) =>
        Synth.Envelope(Synth.Tone(freq, seconds, wave, 0.5f), attack, 0f, 1f, Math.Min(0.02f, seconds * 0.3f), decay);

    private static float[] Chirp(float from, float to, float seconds, float decay, SynthWave wave = SynthWave.Sine) =>
        Synth.Envelope(Synth.Sweep(from, to, seconds, wave, 0.5f), 0.002f, 0f, 1f, Math.Min(0.01f, seconds * 0.2f), decay);

    /// <summary>A pitch that moves along a curve of frequencies (0..1 of the length), with a little vibrato.</summary>
    private static float[] Voice(float seconds, Func<float, float> freq, SynthWave wave, float vibrato)
    {
        var buf = new float[Synth.Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / buf.Length;
            // The vibrato swings 5.5 times a second by the given fraction: 0.02 moves the pitch 2%
            // either way.
            float f = freq(t) * (1f + (vibrato * MathF.Sin(MathF.Tau * 5.5f * i / Rate)));
            // Adding up small phase steps keeps the wave continuous while the pitch changes;
            // multiplying the current frequency by the elapsed time would bend the pitch wrongly.
            phase += f / Rate;
            // Wrapping to 0..1 keeps the saw formula below within -1..1 and the phase precise in
            // long sounds.
            phase -= Math.Floor(phase);
            // Only Saw has its own shape here; any other wave comes out as a sine.
            buf[i] = wave == SynthWave.Saw ? (float)((phase * 2) - 1) : MathF.Sin((float)(phase * Math.Tau));
        }
        return buf;
    }

    /// <summary>Crossfades the tail into the head so the loop has no seam.</summary>
    private static float[] Seamless(float[] buf, float fadeSeconds)
    {
        int f = Synth.Frames(fadeSeconds);
        // The buffer must be at least twice the fade long, or the loop below would write past the
        // end of r.
        var r = new float[buf.Length - f];
        Array.Copy(buf, r, r.Length);
        for (int i = 0; i < f; i++)
        {
            float w = (float)i / f;
            // At i = 0 the weight is 0, so the loop opens with the very sample that followed its
            // last one in buf. The weight then rises until the original head has taken over.
            r[i] = (r[i] * w) + (buf[r.Length + i] * (1f - w));
        }
        return r;
    }

    // ----- the sounds -----

    private static float[] Gun()
    {
        float[] crack = Band(Synth.NoiseBurst(0.4f, 0.9f, 16f, 11), 300f, 5000f);
        float[] boom = Chirp(150f, 45f, 0.22f, 12f);
        float[] tail = Synth.LowPass(Synth.NoiseBurst(0.7f, 0.3f, 5f, 12), 700f);
        return Synth.Mix(Synth.Mix(crack, boom, 0f, 1.2f), tail, 0.02f, 0.8f);
    }

    private static float[] Fruit()
    {
        float[] squish = Band(Synth.NoiseBurst(0.3f, 0.7f, 12f, 21), 350f, 2600f);
        float[] pop = Chirp(700f, 180f, 0.12f, 20f);
        // This slide goes up where the pop goes down, and it is mixed in at 0.14, just after the
        // 0.12-second pop has ended.
        float[] drip = Chirp(900f, 1500f, 0.06f, 30f);
        return Synth.Mix(Synth.Mix(squish, pop, 0f, 0.9f), drip, 0.14f, 0.4f);
    }

    private static float[] Bread()
    {
        float[] crunch = Band(Synth.NoiseBurst(0.28f, 0.8f, 9f, 81), 900f, 6000f);
        float[] crackle = Band(Synth.NoiseBurst(0.12f, 0.6f, 24f, 82), 2500f, 8000f);
        float[] saw = Chirp(240f, 160f, 0.1f, 25f, SynthWave.Triangle);
        return Synth.Mix(Synth.Mix(crunch, crackle, 0.05f, 0.7f), saw, 0f, 0.3f);
    }

    private static float[] Cucumber()
    {
        float[] snap = Band(Synth.NoiseBurst(0.08f, 0.9f, 40f, 91), 1500f, 7000f);
        float[] wet = Band(Synth.NoiseBurst(0.2f, 0.5f, 14f, 92), 400f, 2200f);
        float[] tock = Chirp(520f, 300f, 0.08f, 35f);
        return Synth.Mix(Synth.Mix(snap, wet, 0.02f, 0.6f), tock, 0f, 0.5f);
    }

    private static float[] Punch()
    {
        float[] thump = Chirp(130f, 45f, 0.25f, 14f);
        float[] slap = Synth.LowPass(Synth.NoiseBurst(0.12f, 0.8f, 30f, 31), 1500f);
        return Synth.Mix(thump, slap, 0f, 0.9f);
    }

    private static float[] Win()
    {
        // Starts empty; MixInto takes the array by reference because a longer sound needs a new
        // array.
        float[] tune = [];
        float at = 0f;
        foreach (float f in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
        {
            Synth.MixInto(ref tune, Note(f, 0.22f, SynthWave.Triangle, 6f), at);
            // Each note lasts 0.22 seconds but the next begins after 0.11, so neighbours overlap
            // by half. After four notes, at is 0.44, where the closing chord of the same pitches
            // starts.
            at += 0.11f;
        }
        foreach (float f in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
            Synth.MixInto(ref tune, Note(f, 0.9f, SynthWave.Triangle, 3f), at, 0.5f);
        return tune;
    }

    private static float[] Cow()
    {
        // A low voice gliding down, its vowel opening and closing: "mmm-ooo".
        float[] voice = Voice(1.3f, t => 118f - (30f * t) + (8f * MathF.Sin(MathF.PI * t)), SynthWave.Saw, 0.012f);
        // Filters voice in place, so the result needs no assignment. The cut-off climbs from 280
        // Hz to 980 Hz at about t = 0.38 and is back at 280 from t = 0.77, which closes the mouth
        // before the sound ends.
        Sweep(voice, t => 280f + (700f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.3f))));
        return Synth.Envelope(voice, 0.12f, 0f, 1f, 0.35f);
    }

    private static float[] Charging()
    {
        float[] rise = Synth.Sweep(220f, 1100f, 0.9f, SynthWave.Square, 0.4f);
        Synth.LowPass(rise, 2500f);
        // A 14 Hz tremolo: the gain swings between 0.2 and 1, so the rising tone pulses without
        // ever cutting out.
        for (int i = 0; i < rise.Length; i++)
            rise[i] *= 0.6f + (0.4f * MathF.Sin(MathF.Tau * 14f * i / Rate));
        return Synth.Envelope(rise, 0.05f, 0f, 1f, 0.15f);
    }

    private static float[] Plug()
    {
        float[] click = Synth.HighPass(Synth.NoiseBurst(0.04f, 0.9f, 60f, 41), 2000f);
        float[] thunk = Chirp(240f, 90f, 0.1f, 30f);
        float[] hum = Synth.Envelope(Synth.Tone(100f, 0.25f, SynthWave.Triangle, 0.2f), 0.01f, 0f, 1f, 0.1f, 8f);
        return Synth.Mix(Synth.Mix(click, thunk, 0.005f), hum, 0.05f, 0.5f);
    }

    private static float[] Basket()
    {
        float[] swish = Synth.Envelope(Synth.Noise(0.45f, 0.6f, 51), 0.12f, 0f, 1f, 0.25f);
        // The cut-off opens from 600 Hz to 3000 Hz at the middle and closes again, which turns
        // flat noise into a passing swish.
        Sweep(swish, t => 600f + (2400f * MathF.Sin(MathF.PI * t)));
        float[] bounce = Chirp(160f, 70f, 0.15f, 18f);
        return Synth.Mix(swish, bounce, 0.32f, 0.7f);
    }

    private static float[] Sword()
    {
        float[] whoosh = Synth.Envelope(Synth.Noise(0.35f, 0.7f, 61), 0.08f, 0f, 1f, 0.15f);
        Sweep(whoosh, t => 500f + (3500f * MathF.Sin(MathF.PI * t)));
        // The two pitches are about 1.6 apart, not a whole-number ratio, so they ring like metal
        // rather than as a musical note.
        float[] ring = Synth.Mix(Note(2100f, 0.6f, SynthWave.Sine, 7f), Note(3350f, 0.5f, SynthWave.Sine, 9f), 0f, 0.6f);
        return Synth.Mix(whoosh, ring, 0.18f, 0.35f);
    }

    private static float[] Box()
    {
        float[] knock = Chirp(190f, 95f, 0.14f, 22f);
        float[] card = Synth.LowPass(Synth.NoiseBurst(0.12f, 0.7f, 28f, 71), 900f);
        return Synth.Mix(knock, card, 0.003f, 0.9f);
    }

    /// <summary>
    /// The pitch starts at 520 Hz, peaks near 797 Hz around t = 0.36, and from t = 0.71 only the
    /// steady fall is left, ending at 400 Hz.
    /// </summary>
    private static float[] Cat()
    {
        // "Mi-aow": pitch up then down, the vowel opening as it falls.
        float[] voice = Voice(0.75f, t => 520f + (320f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.4f))) - (120f * t), SynthWave.Saw, 0.02f);
        Sweep(voice, t => 900f + (2200f * MathF.Sin(MathF.PI * t)));
        return Synth.Envelope(voice, 0.04f, 0f, 1f, 0.2f);
    }

    private static float[] Hit()
    {
        float[] smack = Synth.HighPass(Synth.NoiseBurst(0.14f, 0.9f, 30f, 81), 700f);
        float[] body = Chirp(320f, 120f, 0.12f, 25f);
        return Synth.Mix(smack, body, 0f, 0.8f);
    }

    private static float[] Hammer()
    {
        // The 0.001 attack gives a harder strike than Note's default 0.005. The higher partials
        // added below are shorter and decay faster, as they do in struck metal.
        float[] clank = Note(820f, 0.5f, SynthWave.Sine, 10f, 0.001f);
        Synth.MixInto(ref clank, Note(1340f, 0.4f, SynthWave.Sine, 13f, 0.001f), 0f, 0.7f);
        Synth.MixInto(ref clank, Note(2170f, 0.3f, SynthWave.Sine, 18f, 0.001f), 0f, 0.5f);
        float[] tick = Synth.HighPass(Synth.NoiseBurst(0.03f, 0.9f, 80f, 91), 1500f);
        return Synth.Mix(clank, tick, 0f, 0.8f);
    }

    private static float[] Water(float seconds)
    {
        float[] stream = Band(Synth.Noise(seconds, 0.6f, 101), 250f, 1600f);
        // A fixed seed places the same drops at the same pitches each time the sound is made.
        var rng = new Random(102);
        // Drops come 0.09 to 0.21 seconds apart. Stopping 0.1 seconds before the end leaves room
        // for a 0.05-second chirp, so the buffer keeps the length that Seamless was planned for.
        for (float at = 0.05f; at < seconds - 0.1f; at += 0.09f + (0.12f * (float)rng.NextDouble()))
        {
            float f = 500f + (700f * (float)rng.NextDouble());
            Synth.MixInto(ref stream, Chirp(f, f * 1.8f, 0.05f, 40f), at, 0.25f);
        }
        return stream;
    }

    private static float[] Milk(float seconds)
    {
        float[] pour = Band(Synth.Noise(seconds, 0.6f, 111), 150f, 700f);
        // A slow 3 Hz swell between half and full gain, applied before the bubbles go in so that
        // they keep their own level.
        for (int i = 0; i < pour.Length; i++)
            pour[i] *= 0.75f + (0.25f * MathF.Sin(MathF.Tau * 3f * i / Rate));
        var rng = new Random(112);
        // Bubbles are sparser and lower than the drops in Water, 0.2 to 0.4 seconds apart, and the
        // last 0.15 seconds stay free for a 0.09-second chirp.
        for (float at = 0.1f; at < seconds - 0.15f; at += 0.2f + (0.2f * (float)rng.NextDouble()))
        {
            float f = 180f + (160f * (float)rng.NextDouble());
            Synth.MixInto(ref pour, Chirp(f, f * 1.5f, 0.09f, 25f), at, 0.35f);
        }
        return pour;
    }

    private static float[] Button()
    {
        float[] pop = Chirp(1300f, 650f, 0.06f, 45f);
        float[] tick = Synth.HighPass(Synth.NoiseBurst(0.015f, 0.4f, 120f, 121), 3000f);
        return Synth.Mix(pop, tick, 0f, 0.5f);
    }

    /// <summary>A gentle 16-second loop: soft pads, a plucked melody and a bass, four chords twice.</summary>
    private static float[] Music()
    {
        const float beat = 0.5f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f],
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
        ];
        // Indexes into scale, four to a bar, so each must be 0 to 7. Sixteen steps last four bars,
        // which keeps the tune in step with the chords when both repeat.
        int[] melody = [0, 2, 4, 2, 5, 4, 2, 1, 0, 2, 4, 5, 7, 5, 4, 2];
        float[] scale = [523.25f, 587.33f, 659.25f, 698.46f, 783.99f, 880f, 987.77f, 1046.5f];
        float length = 32 * beat;
        // Eight bars of four half-second beats make 16 seconds; the extra second is spare room
        // that is folded back below.
        var mix = new float[Synth.Frames(length + 1f)];
        // A note is the same samples wherever it falls, so each pad, bass and melody note is made once.
        var pads = new Dictionary<float, float[]>();
        // Keyed by each chord's first note, so the eight bars need just four bass buffers. Exact
        // float keys work because equal pitches come from the same literals.
        var basses = new Dictionary<float, float[]>();
        var tunes = new Dictionary<int, float[]>();
        for (int bar = 0; bar < 8; bar++)
        {
            float[] chord = chords[bar % 4];
            float start = bar * 4 * beat;
            foreach (float f in chord)
                Synth.MixInto(ref mix, Once(pads, f, () => Synth.Envelope(Synth.Tone(f, 4 * beat, SynthWave.Triangle, 0.12f), 0.3f, 0f, 1f, 0.6f)), start);
            // Half the frequency is an octave down: 261.63 Hz becomes about 130.8. The one buffer
            // is mixed in twice, on the first and third beats.
            float[] bass = Once(basses, chord[0], () => Note(chord[0] / 2f, 2 * beat, SynthWave.Sine, 1.5f));
            Synth.MixInto(ref mix, bass, start, 0.9f);
            Synth.MixInto(ref mix, bass, start + (2 * beat), 0.7f);
            for (int k = 0; k < 4; k++)
            {
                // In bar 5 with k = 2 the index is 22 % 16 = 6, so step is 2 and 659.25 Hz sounds
                // at 11 seconds.
                int step = melody[((bar * 4) + k) % melody.Length];
                Synth.MixInto(ref mix, Once(tunes, step, () => Note(scale[step], beat * 0.9f, SynthWave.Triangle, 5f)), start + (k * beat), 0.45f);
            }
        }
        // Fold what rings past the end back into the start, so the loop repeats without a gap.
        int n = Synth.Frames(length);
        // The remainder wraps late samples round: one at 16.25 seconds is added to what already
        // plays at 0.25. It holds for a mix of any length.
        var loop = new float[n];
        for (int i = 0; i < mix.Length; i++)
            loop[i % n] += mix[i];
        return Synth.LowPass(loop, 5000f);
    }

    /// <summary>
    /// Returns the stored array itself, not a copy, so callers may mix from it but must not filter
    /// or scale it in place, or every later use of that note would change too.
    /// </summary>
    private static float[] Once<TKey>(Dictionary<TKey, float[]> made, TKey key, Func<float[]> make) where TKey : notnull
    {
        if (!made.TryGetValue(key, out float[]? buf))
            made[key] = buf = make();
        return buf;
    }
}
