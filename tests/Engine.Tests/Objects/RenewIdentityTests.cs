/*
 * Tests SceneObject.RenewIdentity through two things that show an object's place: its instance ids
 * and the order in which Update runs. Copies of a two-level template carry a label that their
 * Labelled components write into HookTrace on each Update, so the trace tells which copy ran
 * first. An object must be switched off before it is renewed.
 */
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Objects;

/// <summary>An object built ahead and switched off takes the ids and frame order of a copy made when it is renewed.</summary>
public sealed class RenewIdentityTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject template;

    public RenewIdentityTests()
    {
        template = SceneObject.CreateTemplate("Soldier");
        template.AddComponent<Labelled>();
        // With one Labelled on the root and one on the child, a copy writes two lines a frame.
        SceneObject.CreateTemplate("Model", template.transform).AddComponent<Labelled>();
        HookTrace.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs once with the early copy never having had a frame and once after a full one, as the
    /// result must not depend on that.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renewed_object_runs_and_counts_after_those_made_before_it(bool ranBeforeSwitchedOff)
    {
        var ahead = Copy("ahead");
        if (ranBeforeSwitchedOff)
        {
            host.RunFrame();
        }
        ahead.SetActive(false);
        var later = Copy("later");
        host.RunFrame();

        // Renewal comes before switching on, since it throws on an active object. The trace is
        // cleared after both, leaving only the next frame's lines.
        ahead.RenewIdentity();
        ahead.SetActive(true);
        HookTrace.Clear();
        host.RunFrame();

        Assert.Equal(["later", "later", "ahead", "ahead"], HookTrace.Lines);
        var ids = Ids(later).Concat(Ids(ahead)).ToList();
        // Ids of later come first in the list, so equality with its sorted self puts those of
        // ahead after them. Sorting would let equal ids pass, which the distinct count rules out.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void A_switched_on_object_keeps_its_identity()
    {
        var copy = Copy("on");
        var id = copy.InstanceId;

        Assert.Throws<InvalidOperationException>(copy.RenewIdentity);
        Assert.Equal(id, copy.InstanceId);
    }

    private SceneObject Copy(string label)
    {
        var copy = SceneObject.Instantiate(template);
        foreach (var labelled in copy.GetComponentsInChildren<Labelled>(true))
        {
            labelled.label = label;
        }
        return copy;
    }

    // the object's id, then its components', then its children's, as a copy takes them
    private static IEnumerable<int> Ids(SceneObject sceneObject) =>
        new[] { sceneObject.InstanceId }
            .Concat(sceneObject.GetComponents<Component>().Select(c => c.InstanceId))
            .Concat(Enumerable.Range(0, sceneObject.transform.childCount).SelectMany(i => Ids(sceneObject.transform.GetChild(i).sceneObject)));

    private sealed class Labelled : Component
    {
        public string label = "";

        protected override void Update() => HookTrace.Lines.Add(label);
    }
}
