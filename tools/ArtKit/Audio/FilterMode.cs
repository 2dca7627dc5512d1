/*
 * Names the filter shapes that callers choose for Synth.Noise.
 */
namespace Siege.ArtKit.Audio;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
