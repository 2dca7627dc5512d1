/*
 * Generates the two fixed pieces of scenery, each as a single part filled by loops inside a
 * ModelBuilder callback. Ground lays a grid of coloured cells and hangs a skirt from its border;
 * Backdrop sets out mountains, hills and trees in that order. Each method owns one random
 * generator seeded from a fixed name and draws from it in sequence, so adding, removing or
 * reordering a draw changes everything generated after it.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Models;

/// <summary>
/// The battlefield: a flat ground whose top is y = 0 (x from -40 to 40, z from -14 to 14) with a worn
/// track along x, and a backdrop of trees, hills and far mountains behind it (towards -z).
/// </summary>
internal static class SceneryModels
{
    public static ModelData Ground()
    {
        var rng = new KitRandom(Seeds.Of("Ground"));
        return new ModelBuilder("Ground").Part("ground", null, Vector3.Zero, m =>
        {
            const float cell = 2f;
            for (var x = -40f; x < 40f; x += cell)
            {
                for (var z = -14f; z < 14f; z += cell)
                {
                    // Tests the middle of the cell, not its edge. Only the rows starting at z = -2
                    // and z = 0 pass, with middles at -1 and 1, so the track is 4 wide and centred
                    // on z = 0.
                    var path = MathF.Abs(z + cell / 2) < 2.5f;
                    // Called once for each triangle, so the two halves of a cell get different
                    // shades.
                    SKColor Tone()
                    {
                        var t = (float)rng.NextDouble();
                        return path ? Palette.Mix(Palette.Dirt, Palette.DirtDark, t * 0.5f) : Palette.Mix(Palette.Grass, Palette.GrassLight, t * 0.35f);
                    }
                    var a = new Vector3(x, 0, z);
                    var b = new Vector3(x + cell, 0, z);
                    var c = new Vector3(x + cell, 0, z + cell);
                    var d = new Vector3(x, 0, z + cell);
                    // The corner order makes the cross product of the edges point to +y. Swapping
                    // two corners would turn the triangle face down, and ModelPainter culls back
                    // faces.
                    m.Triangle(a, c, b, Tone());
                    m.Triangle(a, d, c, Tone());
                }
            }
            // Earth skirt round the edges, open on top so it never covers the grass.
            var centre = new Vector3(0, -0.5f, 0);
            // These repeat the limits of the cell loops above; change both together or the skirt
            // parts from the ground.
            Vector3[] corners = [new(-40, 0, -14), new(40, 0, -14), new(40, 0, 14), new(-40, 0, 14)];
            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                // Each side hangs one unit below its edge, and the % 4 above joins the last corner
                // back to the first.
                m.Face(a, b, b - Vector3.UnitY, a - Vector3.UnitY, centre, Palette.DirtDark, false);
            }
        }).Build();
    }

    public static ModelData Backdrop()
    {
        var rng = new KitRandom(Seeds.Of("Backdrop"));
        return new ModelBuilder("Backdrop").Part("backdrop", null, Vector3.Zero, m =>
        {
            var haze = Palette.Mix(Palette.StoneLight, Palette.SkyBottom, 0.45f);
            for (var i = 0; i < 12; i++)
            {
                // Neighbours stand 12 apart, give or take 6, while each radius is at least 12, so
                // the feet overlap into an unbroken range.
                var x = -66 + i * 12 + rng.Range(-3, 3);
                var height = rng.Range(14, 24);
                var radius = rng.Range(12, 16);
                var z = -70 + rng.Range(-4, 4);
                var turn = rng.Range(0, 1);
                m.Prism(new Vector3(x, 0, z), radius, 0, height, 5, Palette.Mix(haze, Palette.SkyTop, 0.2f), startAngle: turn);
                // At 0.7 of its height the cone has narrowed to 0.3 of its radius, so a cap of
                // 0.32 sits just outside it. For height 20 and radius 14 that is 4.48 over 4.2,
                // with the cap's peak at 20.4. Sharing the turn lines up the facets.
                m.Prism(new Vector3(x, height * 0.7f, z), radius * 0.32f, 0, height * 0.32f, 5, Palette.Cream, startAngle: turn);
            }
            for (var i = 0; i < 14; i++)
            {
                var x = -70 + i * 11 + rng.Range(-2, 2);
                // The centre lies below y = 0, so only the upper part of each ellipsoid rises as a
                // hill.
                m.Sphere(new Vector3(x, -2, -42 + rng.Range(-3, 3)), new Vector3(rng.Range(9, 13), rng.Range(5, 8), 7), 4, 7,
                    Palette.Mix(Palette.GrassDark, haze, 0.35f));
            }
            // The step is drawn after each tree, so the number of trees varies with the seed,
            // between 26 and 42.
            for (var x = -46f; x < 46f; x += rng.Range(2.2f, 3.6f))
            {
                // Trees stand between z = -23 and -17, and the widest crown has radius 1.92, so
                // none reaches the ground's edge at -14.
                var z = -20 + rng.Range(-3, 3);
                var height = rng.Range(3.5f, 6);
                m.Prism(new Vector3(x, 0, z), 0.25f, 0.2f, 1.2f, 5, Palette.WoodDark);
                // The crown starts at 1.0 while the trunk goes up to 1.2, which hides the joint.
                m.Prism(new Vector3(x, 1.0f, z), height * 0.32f, 0, height, 6, Palette.Mix(Palette.GrassDark, Palette.DragonDark, (float)rng.NextDouble()));
            }
        }).Build();
    }
}
