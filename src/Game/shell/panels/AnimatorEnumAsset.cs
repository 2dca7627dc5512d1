namespace Siege.Game.Shell;

/// <summary>A data asset naming one animator event.</summary>
public sealed class AnimatorEnumAsset
{
    public AnimatorEnum value;
}
