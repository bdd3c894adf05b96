namespace Fangmere.Engine.Hosting;

/// <summary>
/// What a game keeps for one host, one object per type, made on first use. It dies with the host, so two hosts
/// in one process (tests run many side by side) never see each other's.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> services = [];

    public T Get<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        services.Add(typeof(T), made);
        return made;
    }
}
