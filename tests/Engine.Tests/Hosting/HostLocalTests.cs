/*
 * Checks that values held in HostLocal, the clocks and the current host stay separate when two
 * hosts live in one process. A new host becomes current when it is built; Enter and EnterNone
 * change that for the length of a using block. The HostLocal fields are static, so the tests share
 * the slots, but each host fills its own value in them.
 */
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>Two hosts in one process, each with its own values, clocks and current-host scope.</summary>
public sealed class HostLocalTests
{
    private static readonly HostLocal<string?> Name = new();
    /// <summary>
    /// One list for the process, not one per host, so the test that reads it clears it first.
    /// </summary>
    private static readonly List<string> Released = [];
    /// <summary>
    /// The first delegate makes a host's list when it is first read; the second receives that list
    /// when the host is disposed.
    /// </summary>
    private static readonly HostLocal<List<string>> Owned = new(static () => [], static list => Released.AddRange(list));

    private sealed class ReadsName : Component
    {
        public string? Seen;

        protected override void Update() => Seen = Name.Value;
    }

    [Fact]
    public void Each_host_keeps_its_own_value_and_a_frame_makes_its_host_current_only_while_it_runs()
    {
        using var first = new HeadlessHost();
        Name.Value = "first";
        var reader = new SceneObject("reader").AddComponent<ReadsName>();
        using var second = new HeadlessHost();
        Name.Value = "second";

        first.RunFrames(2);

        Assert.Equal("first", reader.Seen);
        Assert.Same(second, Host.Current);
        // Read through the second host, whose clock has not moved although the first ran two
        // frames.
        Assert.Equal(0, Time.frameCount);
        using (first.Enter())
        {
            Assert.Equal("first", Name.Value);
            Assert.Equal(2, Time.frameCount);
            using (Host.EnterNone())
            {
                Assert.Null(Name.Value);
            }
            Assert.Same(first, Host.Current);
        }
        Assert.Equal("second", Name.Value);
    }

    private sealed class ClaimsName : Component
    {
        protected override void Awake() => Name.Value = sceneObject.name;
    }

    [Fact]
    public void Hooks_of_an_object_run_in_its_own_host_whichever_is_current()
    {
        using var first = new HeadlessHost();
        var holder = new SceneObject("first's");
        using var second = new HeadlessHost();

        holder.AddComponent<ClaimsName>();

        // The object was made under the first host, so Awake wrote the name there and the current
        // second host still has none.
        Assert.Null(Name.Value);
        using (first.Enter())
        {
            Assert.Equal("first's", Name.Value);
        }
    }

    [Fact]
    public void Disposing_a_host_releases_its_values_and_leaves_the_other_host_current()
    {
        Released.Clear();
        using var kept = new HeadlessHost();
        Owned.Value.Add("kept");
        var gone = new HeadlessHost();
        Owned.Value.Add("gone");

        using (kept.Enter())
        {
            gone.Dispose();
            Assert.Same(kept, Host.Current);
        }

        Assert.Equal(["gone"], Released);
        // Leaving the block would return to the host that was current before it, but that one is
        // disposed by now, so none is current.
        Assert.Null(Host.Current);
        using (kept.Enter())
        {
            Assert.Equal(["kept"], Owned.Value);
        }
    }
}
