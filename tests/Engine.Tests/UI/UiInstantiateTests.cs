using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A copy of a UI template keeps its rectangle and the listeners its widgets were given.</summary>
[Collection("Statics")]
public sealed class UiInstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copied_button_keeps_its_rectangle_and_listeners_and_new_listeners_stay_on_the_copy()
    {
        var template = SceneObject.CreateTemplate("Accept");
        var rect = template.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.5f, 0.25f);
        rect.anchorMax = new Vector2(0.5f, 0.25f);
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(260f, 80f);
        rect.anchoredPosition = new Vector2(3f, -4f);
        var clicks = new List<string>();
        template.AddComponent<Button>().onClick.AddListener(() => clicks.Add("template listener"));

        var copy = SceneObject.Instantiate(template);
        var copyRect = copy.GetComponent<RectTransform>()!;
        Assert.Equal((rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition),
            (copyRect.anchorMin, copyRect.anchorMax, copyRect.pivot, copyRect.sizeDelta, copyRect.anchoredPosition));

        var button = copy.GetComponent<Button>()!;
        button.onClick.AddListener(() => clicks.Add("copy listener"));
        button.onClick.Invoke();
        template.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(["template listener", "copy listener", "template listener"], clicks);
    }
}
