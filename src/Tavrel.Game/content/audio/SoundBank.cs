using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Every sound of the game, levelled to one loudness, plus the background music loop: the catalogue. Each is built
/// from tones, sweeps and shaped noise by its kind of level's recipes (the shared ones in <see cref="GameSounds"/>),
/// the first time it is needed: start-up makes only the music, and <see cref="ContentWarmUp"/> makes the rest once
/// the first screen is up.
/// </summary>
public static class SoundBank
{
    public const string MusicName = "Music";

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
        void Add(string name, AudioConfig.AudioType type, Func<float[]> make, float loudness) =>
            list.Add(new AudioConfig { m_name = name, m_type = type, m_soundClip = Synth.ToClip(name, () => Level(make(), loudness)) });

        const AudioConfig.AudioType fx = AudioConfig.AudioType.EFFECT;
        Add("Gun", fx, PistolSounds.Gun, EffectLoudness);
        Add("Fruit", fx, PistolSounds.Fruit, EffectLoudness);
        Add("Punch", fx, PunchSounds.Punch, EffectLoudness);
        Add("Win", fx, GameSounds.Win, EffectLoudness);
        Add("Cow", fx, CowSounds.Cow, EffectLoudness);
        Add("Charging", fx, CableSounds.Charging, EffectLoudness);
        Add("Plug", fx, CableSounds.Plug, EffectLoudness);
        Add("Basket", fx, BasketSounds.Basket, EffectLoudness);
        Add("Sword", fx, CuttingSounds.Sword, EffectLoudness);
        Add("Box", fx, ConveyorSounds.Box, EffectLoudness);
        Add("Cat", fx, PetSounds.Cat, EffectLoudness);
        Add("Hit", fx, GameSounds.Hit, EffectLoudness);
        Add("Hammer", fx, NailSounds.Hammer, EffectLoudness);
        Add("Water", AudioConfig.AudioType.SOUND, () => SoundKit.Seamless(PetSounds.Water(2.6f), 0.3f), LoopLoudness);
        Add("Milk", AudioConfig.AudioType.SOUND, () => SoundKit.Seamless(CowSounds.Milk(2.6f), 0.3f), LoopLoudness);
        Add(AudioManager.ButtonSound, AudioConfig.AudioType.UI, GameSounds.Button, EffectLoudness);
        Add(MusicName, AudioConfig.AudioType.BACKGROUNDMUSIC, GameSounds.Music, MusicLoudness);
        Add(BreadSound, fx, CuttingSounds.Bread, EffectLoudness);
        Add(CucumberSound, fx, CuttingSounds.Cucumber, EffectLoudness);
        return list;
    }

    /// <summary>Scales to the wanted RMS over the audible samples, then rounds off peaks that would clip.</summary>
    public static float[] Level(float[] buf, float rms)
    {
        float now = Loudness(buf);
        if (now == 0f)
            return buf;
        float k = rms / now;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * k;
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
}
