/*
 * Fills the current host with a repeatable scene, so that runs with the same soldier count draw
 * the same picture. Build places the camera and sun, then makes one object per soldier, all using
 * the single mesh that Soldier assembles from scaled cubes. A count of zero leaves just the camera
 * and sun.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Siege.Benchmarks.Rendering;

/// <summary>
/// A field of soldier-sized meshes (five boxes, 120 vertices) under one camera and sun, sharing one mesh and one lit
/// team-tint material, each with its own colour and team colour in a property block.
/// </summary>
internal static class SoldierScene
{
    /// <summary>Builds the scene in the current host.</summary>
    public static void Build(int soldiers)
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 40f, -60f);
        camera.transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(50f, -30f, 0f);
        // Must come before Shader.Find, which looks up the shader by name.
        GameShaders.EnsureRegistered();
        var mesh = Soldier();
        var material = new Material(Shader.Find("Siege/TeamTint")!);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < soldiers; i++)
        {
            var soldier = new SceneObject("soldier " + i);
            // Rows hold 50 soldiers, 1.5 apart, and the integer division picks the row. Soldier 0
            // stands at x -37, z -30, soldier 49 at x 36.5, and soldier 50 starts the next row at
            // z -28.5.
            soldier.transform.position = new Vector3(i % 50 * 1.5f - 37f, 0f, i / 50 * 1.5f - 30f);
            soldier.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = soldier.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = material;
            // Both colours are set on every pass, so nothing carries over from the previous
            // soldier in the reused block. The cycles of 7, 5, 3 and 2 repeat together only after
            // 210 soldiers.
            block.SetColor("_Color", new Color(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            block.SetColor("_TeamColor", i % 2 == 0 ? new Color(1f, 0.2f, 0.2f, 0.5f) : new Color(0.2f, 0.3f, 1f, 0.5f));
            renderer.SetPropertyBlock(block);
        }
    }

    private static Mesh Soldier()
    {
        var cube = Mesh.Cube();
        (Vector3 Centre, Vector3 Size)[] parts =
        [
            (new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.7f, 0.3f)),
            (new Vector3(0f, 1.65f, 0f), new Vector3(0.3f, 0.3f, 0.3f)),
            (new Vector3(-0.35f, 1.1f, 0f), new Vector3(0.15f, 0.6f, 0.15f)),
            (new Vector3(0.35f, 1.1f, 0f), new Vector3(0.15f, 0.6f, 0.15f)),
            (new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.25f)),
        ];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (centre, size) in parts)
        {
            // Taken before the box's vertices are added, so its triangle indices can be shifted to
            // them: with 24 vertices a box, the second box's indices start at 24.
            var start = vertices.Count;
            vertices.AddRange(cube.vertices.Select(v => centre + v * size));
            triangles.AddRange(cube.triangles.Select(t => t + start));
        }
        var soldier = new Mesh { name = "Soldier", vertices = [.. vertices] };
        soldier.triangles = [.. triangles];
        // Normals are worked out from the vertices and triangles, so both must be set first.
        soldier.RecalculateNormals();
        return soldier;
    }
}
