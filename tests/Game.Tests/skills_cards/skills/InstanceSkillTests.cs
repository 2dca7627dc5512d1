/*
 * Drives the skills that create, move, turn and copy a scene instance, and checks the resulting
 * poses and lifetimes. Most tests use Run, which triggers one group with shared data that supplies
 * the start position and direction. The create skill keeps its object in its own record, later
 * skills act on that object or on the shared data, and the tests read either one back after
 * stepping frames.
 */
using System.Numerics;
using Siege.Engine;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

public sealed class InstanceSkillTests : IDisposable
{
    private readonly SkillWorld world = new();
    private readonly Transform template = SceneObject.CreateTemplate("Effect").transform;

    public void Dispose() => world.Dispose();

    private SkillActivationInstancePosition At(Vector3 position, Vector3 forward) => new() { activationPos = position, activationForward = forward };

    private ItemAssetActivations Run(SkillActivationBase shared, params BaseSkill[] skills) =>
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)), shared: shared, provided: SkillData.ActivationPosition);

    /// <summary>
    /// Reads the record at index 0, so the create skill must come first in the group; a record of
    /// another type, or none, gives null.
    /// </summary>
    private static Transform? Created(ItemAssetActivations run) =>
        (run.skillGroupActivations[0].skillExecutionDatas[0].skillActivation as SkillActivationInstancePosition)?.Instance;

    [Fact]
    public void A_created_instance_moves_forward_until_it_is_far_enough_and_goes_with_its_group()
    {
        var run = Run(At(new Vector3(1f, 0f, 0f), Vector3.UnitX),
            new CreateInstanceSkill { EffectPrefab = template },
            new MoveInstanceSkill { speed = 10f, maxDistance = 5f, executionMode = BaseSkill.ExecutionModeType.BlockExecution });
        var instance = Created(run)!;
        Assert.Equal(new Vector3(1f, 0f, 0f), instance.position);
        Assert.Same(world.Executer.transform, instance.parent);

        world.Frames(29);
        Assert.True(instance.IsAlive);
        // It started at x = 1, so it has moved 4.8 to 5 units, not yet past maxDistance 5. The
        // next three frames reach the limit, which ends the group and destroys the instance with
        // it.
        Assert.InRange(instance.position.X, 5.8f, 6f);
        world.Frames(3);

        Assert.False(instance.IsAlive);
        Assert.True(run.IsDone || run.skillGroupActivations[0].status >= BaseSkill.UPDATE_STATUS.Done);
    }

    [Fact]
    public void A_create_called_again_in_the_same_run_makes_no_second_object()
    {
        var create = new CreateInstanceSkill { EffectPrefab = template, executionMode = BaseSkill.ExecutionModeType.NextSkillChained };
        // The wait keeps the group running, so the create skill's record still exists when the
        // skill is called a second time by hand.
        var run = Run(At(Vector3.Zero, Vector3.UnitZ), create, new WaitSkill { Duration = 0.1f });
        var group = run.skillGroupActivations[0];
        var first = Created(run);

        create.DoExecution(group, 0);

        Assert.Same(first, Created(run));
        // Counting the children catches a second object that was made but not stored in the
        // record.
        Assert.Equal(1, world.Executer.transform.childCount);
    }

    /// <summary>A timed linear turn adds up to its angle whatever the frames, and ends on the first frame at or past its duration.</summary>
    [Fact]
    public void A_timed_linear_rotation_turns_the_activation_direction_by_its_angle_in_total()
    {
        var shared = At(Vector3.Zero, Vector3.UnitZ);
        var group = Run(shared, new RotateInstanceSkill { rotateType = RotateInstanceSkill.RotateType.Linear, angle = 45f, duration = 0.5f })
            .skillGroupActivations[0];

        world.Frames(29);
        Assert.False(group.status >= BaseSkill.UPDATE_STATUS.Done);
        world.Frames(2);

        var expected = Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(45f, Vector3.UnitY));
        // The skill turns activationForward in the shared object itself, so the result is read
        // from there. The tolerance absorbs the rounding of the summed steps.
        Assert.InRange(Vector3.Distance(expected, shared.activationForward), 0f, 0.001f);
        Assert.True(group.status >= BaseSkill.UPDATE_STATUS.Done);
    }

    [Theory]
    [InlineData(RotateInstanceSkill.RotateType.SetLocalRotationInstance)]
    [InlineData(RotateInstanceSkill.RotateType.SetWorldRotationInstance)]
    public void An_untimed_set_rotation_sets_the_instance_local_rotation(RotateInstanceSkill.RotateType type)
    {
        var parent = new SceneObject("Parent").transform;
        // The parent's 30 degrees make local and world rotation differ: a local 90 is 120 in the
        // world, whereas a world 90 would leave a local 60 and fail the check.
        parent.rotation = Rotation.Euler(0f, 30f, 0f);
        var instance = new SceneObject("Instance").transform;
        instance.SetParent(parent, false);
        var shared = new SkillActivationInstancePosition { Instance = instance };
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(new RotateInstanceSkill { rotateType = type, angle = 90f, duration = 0f })),
            shared: shared, provided: SkillData.Instance);

        Assert.InRange(Rotation.Angle(Rotation.AngleAxis(90f, Vector3.UnitY), instance.localRotation), 0f, 0.01f);
    }

    [Fact]
    public void A_copy_without_a_caller_group_logs_and_ends()
    {
        // This group is started by the trigger and not by another group, so it has no caller to
        // copy from.
        Run(At(Vector3.Zero, Vector3.UnitZ), new CopyActivationPositionSkill { findSourceFromCaller = true });

        Assert.Contains(world.Errors, e => e.Contains("No caller group", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_writes_the_instance_pose_back_into_its_source()
    {
        var run = Run(At(new Vector3(1f, 0f, 0f), Vector3.UnitX),
            new CreateInstanceSkill { EffectPrefab = template },
            new WaitSkill { Duration = 0.05f, executionMode = BaseSkill.ExecutionModeType.BlockExecution },
            new CopyActivationPositionSkill());
        var instance = Created(run)!;
        var record = (SkillActivationInstancePosition)run.skillGroupActivations[0].skillExecutionDatas[0].skillActivation!;
        // The wait holds the copy skill back while the pose is changed by hand. The new pose
        // differs from the start values, position (1, 0, 0) and forward X, so a copy that did
        // nothing would fail the checks.
        instance.position = new Vector3(4f, 2f, 0f);
        instance.rotation = Rotation.LookRotation(Vector3.UnitZ);

        world.Frames(6);

        Assert.Equal(new Vector3(4f, 2f, 0f), record.activationPos);
        Assert.InRange(Vector3.Distance(Vector3.UnitZ, record.activationForward), 0f, 0.001f);
    }
}
