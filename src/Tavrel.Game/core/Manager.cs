using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The game-state machine: every frame it lets the audio manager apply the settings, then runs
/// the handler of the current state. Handlers run every frame while their state lasts.
/// </summary>
public class Manager : ScriptBehaviour
{
    public GameState m_gameState;

    /// <summary>The first-frame hook.</summary>
    protected override void Start() => m_gameState = GameState.Start;

    /// <summary>The per-frame hook: the dispatcher.</summary>
    protected override void Update()
    {
        AudioManager? audio = AudioManager.I;
        if (audio != null)
            audio.OnUpdate();
        switch (m_gameState)
        {
            case GameState.Start:
                GameStart();
                break;
            case GameState.Playing:
                GamePlaying();
                break;
            case GameState.Pause:
                GamePause();
                break;
            case GameState.Complete:
                GameComplete();
                break;
            case GameState.End:
                GameEnd();
                break;
            case GameState.Custom:
                GameCustom();
                break;
        }
    }

    public virtual void GameStart() { }

    public virtual void GamePlaying() { }

    public virtual void GamePause() { }

    public virtual void GameComplete() { }

    public virtual void GameEnd() { }

    public virtual void GameCustom() { }

    public virtual void GameRestart() { }

    public void SetGameState(GameState state)
    {
        if (state == m_gameState)
            return;
        m_gameState = state;
        Debug.Log(StateLine(state));
    }

    // Made once per state: the line is logged on the frame a level is won or lost.
    private static readonly string[] s_stateLines = StateLines();

    private static string[] StateLines()
    {
        GameState[] states = Enum.GetValues<GameState>();
        var lines = new string[states.Max(s => (int)s) + 1];
        foreach (GameState s in states)
            lines[(int)s] = "GAMESTATE : " + s;
        return lines;
    }

    /// <summary>The log line for entering a state, the same text the concatenation gives.</summary>
    public static string StateLine(GameState state)
    {
        int i = (int)state;
        return (uint)i < (uint)s_stateLines.Length && s_stateLines[i] != null ? s_stateLines[i] : "GAMESTATE : " + state;
    }

    public bool IsGameStart() => m_gameState == GameState.Start;

    public bool IsGamePlaying() => m_gameState == GameState.Playing;

    public bool IsGamePause() => m_gameState == GameState.Pause;

    public bool IsGameComplete() => m_gameState == GameState.Complete;

    public bool IsGameEnd() => m_gameState == GameState.End;

    public bool IsGameCustom() => m_gameState == GameState.Custom;
}
