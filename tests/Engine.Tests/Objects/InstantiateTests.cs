/*
 * Pins down what SceneObject.Instantiate carries from a template tree into a live copy. The
 * constructor builds one template whose Squad component has fields of many kinds, and xUnit runs
 * it anew before each test, so a test may change its copies freely. Tests instantiate the
 * template, then compare the copy's Squad with the one kept in squad. References within the tree
 * must lead into the copy, outside objects are shared, and unsupported or unmarked fields keep
 * what the copy's own initialisers gave them.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Objects;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// scene object is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject outsider;
    private readonly SharedAsset asset = new();
    private readonly SceneObject template;
    private readonly Squad squad;

    public InstantiateTests()
    {
        outsider = new SceneObject("outsider");
        template = SceneObject.CreateTemplate("Squad");
        template.layer = 3;
        template.tag = "Unit";
        var soldier = SceneObject.CreateTemplate("Soldier", template.transform);
        soldier.transform.localPosition = new Vector3(1, 0, 2);
        var leader = SceneObject.CreateTemplate("Leader", template.transform);
        // Leader is switched off by itself, which lets a test see that a child's own active flag
        // is copied and not reset.
        leader.SetActive(false);

        squad = template.AddComponent<Squad>();
        squad.health = 40;
        squad.SetSpeed(2.5f);
        // These two fields point at children of the template, so a plain reference copy would
        // leave the clone steering the template's soldiers.
        squad.firstSoldier = soldier.transform;
        squad.members = [soldier.transform, leader.transform];
        squad.outside = outsider;
        squad.asset = asset;
        squad.settings = new Formation { spacing = 1.5f, anchor = soldier.transform, offsets = [1, 2] };
        // One entry is enough to tell a dictionary that was skipped from one that was copied: the
        // copy must come out empty.
        squad.lookup[1] = 1;
        squad.callback = () => { };
        // NaN is unequal to itself under ==, so the test on this field compares the raw bits of Z.
        squad.facing = new Vector3(0.1f, -2f, float.NaN);
        squad.key = new Keyed { at = 0.25f, value = 7 };
        squad.keys = [new Keyed { at = 1f, value = 1 }, new Keyed { at = 2f, value = 2 }];
        squad.pace = [0.5f, 1.5f];
        squad.limit = 3f;
        squad.held = new Anchored { anchor = soldier.transform, weight = 0.75f };
        // Raises the unmarked private counter to 1, so that a copy reading 0 proves the value was
        // not carried over.
        squad.Bump();
        soldier.AddComponent<Plain>().enabled = false;
        HookTrace.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A frame is run first to give the engine its chance to call hooks. The template reports
    /// activeSelf true yet is inactive in the hierarchy, so the two flags must not be mixed up.
    /// </summary>
    [Fact]
    public void A_template_never_wakes_and_is_not_in_a_live_scene()
    {
        host.RunFrame();
        Assert.False(squad.woke);
        Assert.Empty(HookTrace.Lines);
        Assert.False(template.activeInHierarchy);
        Assert.True(template.activeSelf);
        Assert.DoesNotContain(template, host.ActiveSceneRoots());
        Assert.Null(SceneObject.Find("Squad"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_wakes_the_copy_with_its_fields_set()
    {
        var copy = SceneObject.Instantiate(template);

        Assert.Equal("Squad(Clone)", copy.name);
        Assert.Equal((3, "Unit"), (copy.layer, copy.tag));
        Assert.Contains(copy, host.ActiveSceneRoots());
        Assert.Equal(["Soldier", "Leader"], Children(copy).Select(c => c.name));
        Assert.Equal(new Vector3(1, 0, 2), copy.transform.GetChild(0).localPosition);
        Assert.False(copy.transform.GetChild(1).sceneObject.activeSelf);

        var copied = copy.GetComponent<Squad>()!;
        Assert.True(copied.woke);
        // Awake stores the health it sees, so 40 here means the fields were filled before the hook
        // ran; filling them afterwards would give 0.
        Assert.Equal(40, copied.healthAtAwake);
        Assert.Equal(2.5f, copied.Speed);
        Assert.Equal(0, copied.Bumps); // private, not marked: left to the copy's initialiser
        Assert.False(copy.transform.GetChild(0).GetComponent<Plain>()!.enabled);
        Assert.False(squad.woke);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_outside_ones_are_shared()
    {
        var copied = SceneObject.Instantiate(template).GetComponent<Squad>()!;
        var soldierCopy = copied.transform.GetChild(0);

        Assert.Same(soldierCopy, copied.firstSoldier);
        Assert.Equal([soldierCopy, copied.transform.GetChild(1)], copied.members);
        Assert.NotSame(squad.members, copied.members);
        Assert.Same(outsider, copied.outside);
        Assert.Same(asset, copied.asset);
        // Formation is [Serializable] and is cloned deeply, down to its offsets array, while
        // SharedAsset lacks the attribute and stays the same instance.
        Assert.NotSame(squad.settings, copied.settings);
        Assert.Equal(1.5f, copied.settings!.spacing);
        Assert.Same(soldierCopy, copied.settings.anchor);
        Assert.NotSame(squad.settings!.offsets, copied.settings.offsets);
        Assert.Empty(copied.lookup);
        Assert.Null(copied.callback);
    }

    [Fact]
    public void Plain_values_and_lists_and_arrays_of_them_copy_as_they_are_and_apart_and_a_struct_with_a_reference_points_into_the_copy()
    {
        var copied = SceneObject.Instantiate(template).GetComponent<Squad>()!;
        var again = SceneObject.Instantiate(template).GetComponent<Squad>()!;

        Assert.Equal(BitConverter.SingleToInt32Bits(squad.facing.Z), BitConverter.SingleToInt32Bits(copied.facing.Z));
        Assert.Equal((squad.facing.X, squad.facing.Y, squad.key, squad.limit), (copied.facing.X, copied.facing.Y, copied.key, copied.limit));
        Assert.Equal(squad.keys, copied.keys);
        Assert.Equal(squad.pace, copied.pace);
        // The list's capacity must equal the source's count, 2 here, so the copy's store has no
        // spare room.
        Assert.Equal(squad.pace.Count, copied.pace.Capacity);
        // Writes to one copy must reach neither the template nor a second copy: keys[0].value
        // stays 1 in squad, and again.pace still counts 2 after the first copy grows to 3.
        copied.keys[0].value = 9;
        copied.pace.Add(4f);
        Assert.Equal((1, 2), (squad.keys[0].value, again.pace.Count));
        Assert.Same(copied.transform.GetChild(0), copied.held.anchor);
        Assert.Equal(0.75f, copied.held.weight);
    }

    [Fact]
    public void Instantiate_places_the_copy_at_a_pose_or_under_a_parent()
    {
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);

        // Passing a component copies its whole object and hands back the matching component of the
        // copy, hence the type check below.
        var atPose = SceneObject.Instantiate(squad, new Vector3(0, 0, 5), Rotation.Euler(0, 90, 0));
        var underParent = SceneObject.Instantiate(template, parent);

        Assert.IsType<Squad>(atPose);
        Assert.Equal(new Vector3(0, 0, 5), atPose.transform.position);
        Assert.Equal(0f, Rotation.Angle(Rotation.Euler(0, 90, 0), atPose.transform.rotation), 2);
        Assert.Same(parent, underParent.transform.parent);
        // The template's local position was never set, so under the parent the copy lands on the
        // parent's (10, 0, 0). Keeping its world pose would have left it at the origin.
        Assert.Equal(new Vector3(10, 0, 0), underParent.transform.position);
        Assert.True(underParent.activeInHierarchy);
    }

    /// <summary>
    /// Lists direct children only, in sibling order, which the name check relies on.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).sceneObject);

    public sealed class SharedAsset;

    [Serializable]
    public sealed class Formation
    {
        public float spacing;
        public Transform? anchor;
        public int[] offsets = [];
    }

    [Serializable]
    public struct Keyed
    {
        public float at;
        public int value;
    }

    /// <summary>
    /// Unlike Keyed, this struct holds a reference, so copying its bits is not enough: anchor has
    /// to be redirected into the copy while weight is kept.
    /// </summary>
    [Serializable]
    public struct Anchored
    {
        public Transform? anchor;
        public float weight;
    }

    public sealed class Squad : Component
    {
        public Vector3 facing;
        public Keyed key;
        public Keyed[] keys = [];
        public List<float> pace = [];
        public float? limit;
        public Anchored held;
        public int health;
        public Transform? firstSoldier;
        public List<Transform> members = [];
        public SceneObject? outside;
        public SharedAsset? asset;
        public Formation? settings;
        public Dictionary<int, int> lookup = [];
        public Action? callback;
        public bool woke;
        public int healthAtAwake;

        /// <summary>
        /// The attribute is what gets this private field copied; bumps below has none and starts
        /// from 0 in a copy.
        /// </summary>
        [Serialized]
        private float speed;

        private int bumps;

        public float Speed => speed;

        public int Bumps => bumps;

        public void SetSpeed(float value) => speed = value;

        public void Bump() => bumps++;

        protected override void Awake()
        {
            woke = true;
            healthAtAwake = health;
        }
    }
}
