using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The dirty cat: every hit of water counts; spot i stops (its dirt fades) at hit <see cref="DirtyLevel"/>[i], the bar
/// shows the count against the last entry, and the hit that reaches the last entry sparkles every spot, purrs and wins.
/// </summary>
public sealed class PetScripts : ScriptBehaviour
{
    public const string CatSound = "Cat";

    public int CountHit;
    public ParticleSystem[] DirtyPoints = [];
    public int[] DirtyLevel = [];
    public bool Clear;

    /// <summary>A sixtieth of a second's worth of water reached the cat.</summary>
    public void Hit()
    {
        if (Clear)
            return;
        if (DirtyLevel.Length == 0)
        {
            LevelScript.Log(name + ": no dirt levels");
            return;
        }
        CountHit++;
        for (int i = 0; i < DirtyPoints.Length && i < DirtyLevel.Length; i++)
        {
            if (CountHit >= DirtyLevel[i] && DirtyPoints[i] != null)
                DirtyPoints[i].Stop();
        }
        int full = DirtyLevel[^1];
        LevelScript.Progress((float)CountHit / full);
        // The count decides, not the last spot's state: a spot whose particles had simply died would read as clean.
        if (CountHit < full)
            return;
        Clear = true;
        foreach (ParticleSystem spot in DirtyPoints)
        {
            if (spot != null)
                LevelScript.Effect(LevelScript.FxSparkle, spot.transform.position, scaled: true, restart: false, active: true);
        }
        LevelScript.PlaySound(CatSound);
        LevelScript.StopLoop();
        LevelScript.Win(logLine: null);
    }
}
