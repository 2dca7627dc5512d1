namespace Siege.Game.Playerdata;

/// <summary>A stored notify event: a type and one argument.</summary>
public class NotifyEvent : UserData.ICustomSaveableData
{
    public const int intValueCount = 2;

    public NotifyEventType type;
    public int arg0;

    public NotifyEvent()
    {
    }

    public NotifyEvent(NotifyEventType type, int arg0)
    {
        this.type = type;
        this.arg0 = arg0;
    }

    public static UserData.CustomSaveDataParams GetSaveDataParameters() => new(intValueCount, 0, 0, 0);

    public UserData.CustomSaveData Serialize() => new() { intValues = [(int)type, arg0] };

    /// <summary>A foreign record with fewer values keeps 0 for the missing ones.</summary>
    public void Deserialize(UserData.CustomSaveData record)
    {
        var values = record.intValues ?? [];
        type = (NotifyEventType)(values.Length > 0 ? values[0] : 0);
        arg0 = values.Length > 1 ? values[1] : 0;
    }
}
