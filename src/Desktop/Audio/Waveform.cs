/*
 * Names the wave shapes Synth.Shape computes; Saw takes its default branch.
 */
namespace HundredPortals.Desktop.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
