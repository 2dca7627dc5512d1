namespace Vornak.Input;

public partial class InputActions
{
    /// <summary>The input switches of the running battle; all off when made.</summary>
    public class RuntimeInputSettings
    {
        /// <summary>Slingshot aiming is active (the player controller turns it on for a slingshot-aimed squad).</summary>
        public bool SlingShotFiringMechanicEnabled;
        public bool DragToPlaceCard;
        public bool SpawnUnitByInputEnabled;
        public bool TriggerSpellByInputEnabled;
        public int CardSelectedByTappingInstanceId;
    }
}
