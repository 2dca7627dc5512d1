using System.Numerics;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;

namespace Engine.Tests.Particles;

[Collection(WindowCollection.Name)]
public sealed class ParticleWindowTests
{
    /// <summary>
    /// Systems stepping up to their most, a new peak of particles every few frames, drawn straight and through the
    /// kept camera's recordings: the renderer's and the recordings' lists had room for them from the first frame.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void New_peaks_of_particles_are_drawn_without_allocating(bool keepsStillPicture)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "particle peaks test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        host.KeepsStillPicture = keepsStillPicture;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 2f, -12f);
        camera.transform.LookAt(Vector3.Zero);
        var systems = new ParticleSystem[4];
        for (var s = 0; s < systems.Length; s++)
        {
            var system = new SceneObject("Spray " + s);
            system.SetActive(false);
            system.transform.position = new Vector3(s * 3f - 4.5f, 0f, 0f);
            var made = system.AddComponent<ParticleSystem>();
            made.main.playOnAwake = false;
            made.main.loop = false;
            made.main.duration = 10f;
            made.main.startLifetime = 30f;
            made.main.startSpeed = 0.5f;
            made.main.maxParticles = 1200;
            made.emission.rateOverTime = 0f;
            for (var b = 0; b < 5; b++)
            {
                made.emission.bursts.Add(new ParticleBurst(b * 0.1f, 240));
            }
            system.SetActive(true);
            systems[s] = made;
        }
        // the particle picture's first upload and the first kept picture are made once, whatever is drawn
        foreach (var system in systems)
        {
            system.Emit(1);
        }
        for (var frame = 0; frame < 30; frame++)
        {
            host.RunFrame();
        }
        foreach (var system in systems)
        {
            system.Clear();
            system.Play();
        }

        var before = ThreadAllocations.Begin();
        for (var frame = 0; frame < 300 && systems[^1].particleCount < 1200; frame++)
        {
            host.RunFrame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Close();

        Assert.Equal(0, allocated);
        Assert.All(systems, s => Assert.Equal(1200, s.particleCount));
    }
}
