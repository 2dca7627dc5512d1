/*
 * Carries a dragon's uniform scale, colours and wing-shape switch to Dragon.Build.
 */
using SkiaSharp;

namespace Siege.ArtKit.Models;

internal sealed record DragonSpec(float Scale, SKColor Hide, SKColor HideDark, SKColor Belly, bool ButterflyWings);
