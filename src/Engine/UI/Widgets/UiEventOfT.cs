using Siege.Engine.Diagnostics;

namespace Siege.Engine.UI;

/// <summary>A list of listeners taking a value; listeners added or removed during a call take effect from the next one.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    [Serialized] private Action<T>[] listeners = [];

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with the value; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }
}
