using Vornak.Base;

/// <summary>The chest inventory as the chest strip reads it.</summary>
public interface IRewardChestSlots
{
    GLOBALTYPE[] GetAllRewardChestGlobalTypes();

    bool IsAnyChestOpening();

    bool IsChestOpening(int saveIndex);

    long GetRewardChestSeconds(int saveIndex);
}
