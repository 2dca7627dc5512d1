namespace Siege.Engine;

/// <summary>
/// Hooks a data-asset value gets around its stored form: <see cref="OnBeforeSerialize"/> before it is written,
/// <see cref="OnAfterDeserialize"/> once it has been read. A dictionary with public <c>keys</c> and
/// <c>values</c> lists is stored as a JSON object; reading fills the lists and then calls the after-load hook.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
