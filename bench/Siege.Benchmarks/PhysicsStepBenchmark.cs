/*
 * Measures a physics step in a scene where everything keeps moving but stays within bounds. Setup
 * lays out the squads and projectiles, and a Shuttle on each moves its body in FixedUpdate and
 * turns it round at regular intervals. Overlaps therefore keep starting and ending however long
 * the benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Benchmarks;

/// <summary>
/// One physics step of a busy battlefield: 50 kinematic squads of 20 soldier spheres marching, and 100
/// kinematic projectile triggers flying back and forth through them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Used both as the fixed time step and as the frame length, so that one frame holds one
    /// physics step.
    /// </summary>
    private const float Step = 0.02f;
    private HeadlessHost host = null!;

    /// <summary>Moves a kinematic body back and forth along a direction, turning every so many steps.</summary>
    public sealed class Shuttle : Component
    {
        public Vector3 stepMove;
        public int stepsPerLeg = 100;
        private int steps;

        protected override void FixedUpdate()
        {
            // The turn comes before the move, so the first leg is one move short: with 40 steps
            // per leg, a body goes 39 moves out, then 40 back. stepsPerLeg must not be zero.
            if (++steps % stepsPerLeg == 0)
            {
                stepMove = -stepMove;
            }
            var body = GetComponent<RigidBody>()!;
            body.MovePosition(body.position + stepMove);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        Layers.Define(10, "Unit");
        Layers.Define(11, "UnitChild");
        Layers.Define(13, "Projectiles");
        // The fixed seed gives the same projectiles on every run; adding or reordering NextSingle
        // calls changes the scene.
        var random = new Random(7);
        for (var s = 0; s < 50; s++)
        {
            var squad = new SceneObject("Squad " + s) { layer = 10 };
            squad.transform.position = new Vector3(-60f + s % 10 * 12f, 0f, -40f + s / 10 * 16f);
            squad.AddComponent<RigidBody>().isKinematic = true;
            squad.AddComponent<BoxCollider>().size = new Vector3(5f, 2f, 5f);
            // Neighbours in a row move in opposite directions. Their boxes start 7 units apart and
            // close by at most 2 × 2.97, so they never touch.
            squad.AddComponent<Shuttle>().stepMove = new Vector3(s % 2 == 0 ? 0.03f : -0.03f, 0f, 0f);
            for (var i = 0; i < 20; i++)
            {
                var soldier = new SceneObject("Soldier") { layer = 11 };
                soldier.transform.SetParent(squad.transform);
                soldier.transform.localPosition = new Vector3(i % 5 - 2f, 0.5f, i / 5 - 2f);
                soldier.AddComponent<SphereCollider>().radius = 0.35f;
            }
        }
        for (var p = 0; p < 100; p++)
        {
            var projectile = new SceneObject("Arrow " + p) { layer = 13 };
            // At height 1 with radius 0.2, a projectile just reaches the soldier spheres, whose
            // tops are at 0.85.
            projectile.transform.position = new Vector3(random.NextSingle() * 120f - 60f, 1f, random.NextSingle() * 80f - 40f);
            projectile.AddComponent<RigidBody>().isKinematic = true;
            var trigger = projectile.AddComponent<SphereCollider>();
            trigger.radius = 0.2f;
            trigger.isTrigger = true;
            var shuttle = projectile.AddComponent<Shuttle>();
            shuttle.stepMove = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
            shuttle.stepsPerLeg = 40;
        }
        host.RunFrames(200, Step); // settle the pair tables and lists at their working size
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OnePhysicsStep() => host.RunFrame(Step);
}
