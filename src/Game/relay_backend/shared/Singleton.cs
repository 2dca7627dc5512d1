namespace MultiplayerEngine;

/// <summary>A lazily made instance; not for use from several threads.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
