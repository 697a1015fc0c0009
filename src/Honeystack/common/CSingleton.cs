namespace Honeystack.Common;

/// <summary>Per-type singleton of a plain object, made on first use.</summary>
public abstract class CSingleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
