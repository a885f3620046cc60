using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The audio manager's one loop channel outlives levels, so a level script that starts a loop claims it here and
/// stops it when it goes, but only while the loop playing is still the one it started: on a reload the new level
/// may already have started its own.
/// </summary>
public static class LevelLoop
{
    private static readonly ContextLocal<LoopClaim> s_claim = new();

    // One per game, handed from owner to owner: the cow's teats take it in turn in play.
    private sealed class LoopClaim
    {
        public object? Owner;
        public string Name = "";
    }

    /// <summary>Who started the loop that is playing, if a level script did.</summary>
    public static object? Owner => s_claim.Value?.Owner;

    /// <summary>Makes the claim ahead, for a level whose loop first starts in play.</summary>
    public static void Reserve() => s_claim.Value ??= new LoopClaim();

    /// <summary>Plays <paramref name="name"/> on the loop channel on behalf of <paramref name="owner"/>.</summary>
    public static void Play(object owner, string name)
    {
        LoopClaim claim = s_claim.Value ??= new LoopClaim();
        claim.Owner = owner;
        claim.Name = name;
        LevelScript.PlayLoop(name);
    }

    /// <summary>The owner is going: stops the loop if it is still the one the owner started.</summary>
    public static void Release(object owner)
    {
        LoopClaim? claim = s_claim.Value;
        if (claim == null || !ReferenceEquals(claim.Owner, owner))
            return;
        claim.Owner = null;
        AudioSource? loop = AudioManager.I?.m_audioSoundLoop;
        if (loop != null && loop.isPlaying && loop.clip != null && loop.clip.name == claim.Name)
            LevelScript.StopLoop();
    }
}
