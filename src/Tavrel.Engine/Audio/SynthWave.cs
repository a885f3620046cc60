/*
 * Selects the formula Synth's oscillator applies to phase; undefined values give silence.
 */
namespace Tavrel.Engine;

public enum SynthWave
{
    Sine,
    Square,
    Triangle,
    Saw,
}
