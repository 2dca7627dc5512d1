using System.Numerics;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>A bundle already credited and waiting for the reward screen, with where its presentation starts.</summary>
public sealed class RewardContainer
{
    public RewardContainerType containerType;

    /// <summary>The chest's type for a chest container; None otherwise.</summary>
    public GLOBALTYPE containerGlobalType;

    /// <summary>The inventory slot the chest came from; -1 when it came from elsewhere.</summary>
    public int containerArg;
    public ContentData contentData = new();
    public Vector2 startSize = Vector2.One;
    public Vector3 startPosition;

    public static RewardContainer CreateRewardContainer(RewardContainerType containerType, GLOBALTYPE containerGlobalType, int containerArg, ContentData content) =>
        CreateRewardContainer(containerType, containerGlobalType, containerArg, content, Vector2.One, Vector3.Zero);

    public static RewardContainer CreateRewardContainer(RewardContainerType containerType, GLOBALTYPE containerGlobalType, int containerArg, ContentData content, Vector2 startSize, Vector3 startPosition) => new()
    {
        containerType = containerType,
        containerGlobalType = containerGlobalType,
        containerArg = containerArg,
        contentData = content,
        startSize = startSize,
        startPosition = startPosition,
    };
}
