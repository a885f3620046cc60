using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Holds the level still while a page has paused it from play (the pause panel, or settings reached from it):
/// the game is in <see cref="GameState.Pause"/> because play was interrupted, see <see cref="UIManager.LevelPaused"/>. Game time stops, which stops the physics, the level's timers, routines,
/// tweens, particles and animators; the level's sounds (its loop and its effects) are held where they are. The
/// pages, the music and button clicks run on real time and go on. On the way out the time scale the level had
/// (slow motion included) comes back.
/// </summary>
public sealed class LevelFreeze : ScriptBehaviour
{
    private bool m_frozen;
    private float m_scale = 1f;

    public bool IsFrozen => m_frozen;

    // After every Update, so a pause asked for this frame holds from the next frame's physics on.
    protected override void LateUpdate()
    {
        bool paused = UIManager.I?.LevelPaused ?? false;
        if (paused == m_frozen)
        {
            if (m_frozen && Time.timeScale != 0f)
                Hold();
            return;
        }
        m_frozen = paused;
        AudioManager? audio = AudioManager.I;
        if (paused)
        {
            Hold();
            audio?.m_audioSoundLoop?.Pause();
            audio?.m_audioSoundEffect?.Pause();
        }
        else
        {
            Time.timeScale = m_scale;
            audio?.m_audioSoundLoop?.UnPause();
            audio?.m_audioSoundEffect?.UnPause();
        }
    }

    /// <summary>Stops game time, keeping the scale that was set (by slow motion, say) for the way back.</summary>
    private void Hold()
    {
        if (Time.timeScale != 0f)
            m_scale = Time.timeScale;
        Time.timeScale = 0f;
    }
}
