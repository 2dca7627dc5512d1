namespace Siege.ArtKit.Audio;

/// <summary>Oscillator shapes of a synth voice.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
