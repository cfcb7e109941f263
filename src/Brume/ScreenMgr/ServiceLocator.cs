namespace ScreenMgr;

/// <summary>One instance per service type for the whole process.</summary>
public static class ServiceLocator
{
    private static readonly Dictionary<Type, object> Services = new();
    private static readonly object Gate = new();

    /// <summary>Stores <paramref name="service"/> under <typeparamref name="T"/>; a second one fails unless <paramref name="overwrite"/>.</summary>
    public static void Register<T>(T service, bool overwrite = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (Gate)
        {
            if (!overwrite && Services.ContainsKey(typeof(T)))
                throw new InvalidOperationException($"ServiceLocator: a service of type {typeof(T).Name} is already registered.");
            Services[typeof(T)] = service;
        }
    }

    public static T? Get<T>() where T : class
    {
        lock (Gate) return Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }
}
