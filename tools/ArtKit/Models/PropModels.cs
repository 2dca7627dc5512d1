/*
 * Builds a ladder, an arrow and a rock, each as a model with a single root part. Each method gives
 * ModelBuilder a callback that adds the shapes in the part's own space, then calls Build for the
 * finished data. Arrow and Rock take their name and size from the caller, and Rock also seeds its
 * random bumps from that name.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>Ladders and missiles. Missiles fly along +x with their pivot at the centre of mass.</summary>
internal static class PropModels
{
    /// <summary>Long enough to reach the wall top from a foot 1.5 m out from the wall.</summary>
    public const float LadderLength = 4.4f;

    /// <summary>Upright ladder with its pivot at the foot; rails at ±x, it leans by turning about its local x.</summary>
    public static ModelData Ladder() => new ModelBuilder("Object_Ladders").Part("ladder", null, Vector3.Zero, m =>
    {
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            m.Box(new Vector3(x, LadderLength / 2, 0), new Vector3(0.08f, LadderLength, 0.1f), Palette.Wood);
        }
        // Rungs climb from 0.3 in steps of 0.36 and stop below 4.3, which gives 12 of them with
        // the last at 4.26, just under the rail tops.
        for (var y = 0.3f; y < LadderLength - 0.1f; y += 0.36f)
        {
            m.Box(new Vector3(0, y, 0), new Vector3(0.52f, 0.05f, 0.06f), Palette.WoodLight);
        }
        m.Box(new Vector3(-0.28f, LadderLength - 0.35f, 0.06f), new Vector3(0.11f, 0.3f, 0.03f), Palette.TeamFull, true);
        m.Box(new Vector3(0.28f, LadderLength - 0.35f, 0.06f), new Vector3(0.11f, 0.3f, 0.03f), Palette.TeamFull, true);
        m.Prism(new Vector3(-0.28f, LadderLength, 0), 0.05f, 0, 0.08f, 4, Palette.SteelDark);
        m.Prism(new Vector3(0.28f, LadderLength, 0), 0.05f, 0, 0.08f, 4, Palette.SteelDark);
    }).Build();

    public static ModelData Arrow(string name, float length, float thickness, float fletchLength)
    {
        return new ModelBuilder(name).Part("body", null, Vector3.Zero, m =>
        {
            // The shaft stops three thicknesses short of length / 2 and the head starts four
            // short, so they overlap and no gap shows. With length 1 and thickness 0.02 the shaft
            // ends at 0.44 and the head runs from 0.42 to 0.54.
            m.Beam(new Vector3(-length / 2, 0, 0), new Vector3(length / 2 - thickness * 3, 0, 0), thickness, Palette.WoodLight);
            // A prism grows along +y; turning it by -90 about z points it along +x, the way the
            // missile flies.
            m.With(new Vector3(length / 2 - thickness * 4, 0, 0), new Vector3(0, 0, -90), h =>
                h.Prism(Vector3.Zero, thickness * 1.8f, 0, thickness * 6, 4, Palette.SteelLight));
            var tail = -length / 2;
            // Three vanes share one root line along the tail. The lower two reach (-2, ±3.4)
            // thicknesses in y and z, about 3.9 long and 120 degrees from the upright one, so they
            // are evenly spread.
            m.Sheet(new Vector3(tail, 0, 0), new Vector3(tail + fletchLength, 0, 0), new Vector3(tail + 0.1f * fletchLength, thickness * 4, 0), Palette.TeamFull, true);
            m.Sheet(new Vector3(tail, 0, 0), new Vector3(tail + fletchLength, 0, 0), new Vector3(tail + 0.1f * fletchLength, -thickness * 2, thickness * 3.4f), Palette.TeamShade, true);
            m.Sheet(new Vector3(tail, 0, 0), new Vector3(tail + fletchLength, 0, 0), new Vector3(tail + 0.1f * fletchLength, -thickness * 2, -thickness * 3.4f), Palette.TeamShade, true);
        }).Build();
    }

    public static ModelData Rock(string name, float radius)
    {
        var rng = new KitRandom(Seeds.Of(name));
        // One larger each way than the 4 and 7 given to Sphere, so indexes 0 to 4 and 0 to 7 fit;
        // change them together. Filling the table first means a repeated request for the same (r,
        // s) gets the same bump.
        var bumps = new float[5, 8];
        for (var r = 0; r < 5; r++)
        {
            for (var s = 0; s < 8; s++)
            {
                bumps[r, s] = rng.Range(-0.18f, 0.14f);
            }
        }
        return new ModelBuilder(name).Part("body", null, Vector3.Zero, m =>
            m.Sphere(Vector3.Zero, new Vector3(radius, radius * 0.85f, radius * 0.95f), 4, 7, Palette.Stone, jitter: (r, s) => bumps[r, s]))
            .Build();
    }
}
