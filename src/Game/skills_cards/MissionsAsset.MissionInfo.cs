public partial class MissionsAsset
{
    /// <summary>One mission: the side of the field the player takes.</summary>
    public struct MissionInfo
    {
        public FieldType fieldType;
    }
}
