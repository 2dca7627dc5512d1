using Siege.Engine.Assets;

namespace Siege.Game.Core;

public abstract partial class SerializedScriptableObject
{
    /// <summary>Overwrites the fields the text names; fields missing from it keep their values.</summary>
    public bool DeserializeJson(string json)
    {
        try
        {
            DataAssetJson.FromJsonOverwrite(json, this);
            m_valid = true;
        }
        catch (DataAssetException e)
        {
            Log.WriteError("asset json deserialize fail " + name + " message " + e.Message, null);
            m_valid = false;
        }
        return m_valid;
    }

    /// <summary>The asset's serialised fields as JSON text.</summary>
    public string SerializeJson(bool pretty) => DataAssetJson.ToJson(this, pretty);
}
