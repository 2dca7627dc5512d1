/*
 * Shakes a camera rig and checks that its first child is thrown off its resting pose while the
 * shake lasts and is back at it afterwards, in both position and rotation.
 */
using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Units;

namespace Game.Tests.units.combat;

public sealed class CameraShakeTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_shake_moves_the_first_child_for_its_time_then_eases_it_home()
    {
        var rig = new SceneObject("Rig").AddComponent<cameraShake>();
        var camera = new SceneObject("Camera").transform;
        camera.SetParent(rig.transform, false);
        camera.localPosition = new Vector3(0f, 5f, -10f);
        world.Host.RunFrame();
        // A fixed seed makes the random shake repeatable, so the offset at frame 30 is the same on
        // every run.
        EngineRandom.InitState(3);

        rig.shakeCamera(rig.transform, 1f, 0.5f, 8f, 8f);
        world.Host.RunFrames(30);
        Assert.True(Vector3.Distance(camera.localPosition, new Vector3(0f, 5f, -10f)) > 1f);

        world.Host.RunFrames(300);

        Assert.True(Vector3.Distance(camera.localPosition, new Vector3(0f, 5f, -10f)) < 1e-3f);
        Assert.True(Rotation.Angle(camera.localRotation, Quaternion.Identity) < 0.01f);
    }
}
