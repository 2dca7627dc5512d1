using Siege.Engine;

/// <summary>The preview a card shows while it is dragged; a component of the preview's template.</summary>
public class CardTargetingEffectBase : Component
{
    /// <summary>The preview model.</summary>
    public Transform? previewObject;
}
